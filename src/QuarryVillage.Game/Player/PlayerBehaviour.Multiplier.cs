using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// The multiplier: the offer after a descent, the boxes in the mine and the clone miners they open.
public sealed partial class PlayerBehaviour
{
    public float multiplierFrequancyAfterUse = 90f;
    public int cloneLifeTimeHitCount;
    public int multiplierCloneMaterial;
    public int showRewarededAdOnMultiplier;
    private readonly MultiplierState cloneSquad = new();
    public SceneObject? clonHolder;
    public LayerMask whatIsMultiplier;
    public Animator? rewardedAddButtonForMultipler;
    public Material? ghostMaterial;
    public List<ClonePlayer> clonePlayers = [];

    // The offer's tuning not kept in the scene fields, and whether a video granted the multiplier in this scene.
    private sealed class MultiplierState
    {
        public float multiplierButtonCloseDelay;
        public int multiplierStorageLimit;
        public bool isMultiplierUsed;
    }

    /// <summary>One clone miner of the multiplier.</summary>
    public sealed class ClonePlayer
    {
        public int life;
        public Animator? anim;
        public bool isActivated;
    }

    private void readMultiplierTuning(IRemoteConfig remote)
    {
        cloneLifeTimeHitCount = TuningKeys.cloneLifeTimeHitCount.readInt(remote);
        showRewarededAdOnMultiplier = TuningKeys.showRewarededAdOnMultiplier.readInt(remote);
        multiplierFrequancyAfterUse = TuningKeys.multiplierFrequancyAfterUse.readInt(remote);
        cloneSquad.multiplierButtonCloseDelay = TuningKeys.multiplierButtonCloseDelay.readInt(remote);
        cloneSquad.multiplierStorageLimit = TuningKeys.multiplierStorageRequirement.readInt(remote);
        multiplierCloneMaterial = TuningKeys.multiplierCloneMaterial.readInt(remote);
    }

    /// <summary>Tuned so, the clones are drawn as ghosts: every skinned part wears the ghost material.</summary>
    private void dressClonesAsGhosts()
    {
        if (multiplierCloneMaterial != 1 || ghostMaterial is null) return;
        foreach (var clone in clonePlayers)
        {
            if (clone.anim is null) continue;
            foreach (var r in clone.anim.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!r.Skinned) continue;
                var ghost = new Material[r.Materials.Length];
                Array.Fill(ghost, ghostMaterial);
                r.Materials = ghost;
            }
        }
    }

    /// <summary>The video paid for the multiplier: boxes appear among the rocks, and no further offer comes in this scene.</summary>
    private void grantMultiplier()
    {
        cloneSquad.isMultiplierUsed = true;
        rockSetter?.addMultiplier();
    }

    /// <summary>Each impact costs every clone in play a life; a clone out of lives goes.</summary>
    private void wearClonesByAnImpact()
    {
        foreach (var clone in clonePlayers)
        {
            if (!clone.isActivated) continue;
            clone.life -= 1;
            if (clone.life > 0) continue;
            clone.anim?.Owner.SetActive(false);
            clone.isActivated = false;
        }
    }

    /// <summary>The clones' holder keeps to the miner's height.</summary>
    public void handleClonHolderPosition()
    {
        if (clonHolder is null) return;
        var p = clonHolder.Position;
        clonHolder.Position = new System.Numerics.Vector3(p.X, Owner.Position.Y, p.Z);
    }

    /// <summary>A ride up sends every clone away.</summary>
    public void closeAllClones()
    {
        foreach (var clone in clonePlayers)
        {
            clone.anim?.Owner.SetActive(false);
            clone.isActivated = false;
        }
    }

    /// <summary>One box a frame: the first one touched goes, and opens clones by its kind.</summary>
    public void checkMultiplierBox()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, checkRockSense, whatIsMultiplier, probeHits) == 0) return;
        var box = probeHits[0].Owner;
        Destroy(box);
        openCloneCharacter(box.Tag == Tags.X3Multiply ? 3 : 2);
    }

    public int getActiveClonCount()
    {
        var count = 0;
        foreach (var clone in clonePlayers) if (clone.isActivated) count++;
        return count;
    }

    /// <summary>Multiplies the miners at work (him and the clones in play) by the box's factor, as far as the list goes.</summary>
    public void openCloneCharacter(int multiplier)
    {
        var n = (getActiveClonCount() + 1) * (multiplier - 1);
        if (n > 0 && getActiveClonCount() < clonePlayers.Count) Services.Sound.Play(SoundCues.ClonesAppear);
        foreach (var clone in clonePlayers)
        {
            if (n <= 0) break;
            if (clone.isActivated) continue;
            clone.anim?.Owner.SetActive(true);
            clone.life = cloneLifeTimeHitCount;
            clone.isActivated = true;
            n--;
        }
    }

    /// <summary>Shown clones swing with the miner.</summary>
    public void playHitAnimForClone()
    {
        foreach (var clone in clonePlayers)
            if (clone.anim is { } a && a.Owner.ActiveSelf) a.SetTrigger(AnimatorParameters.CloneHit);
    }

    /// <summary>Every clone, shown or not, takes the miner's swing speed.</summary>
    public void setAnimSpeedForClone(float speed)
    {
        foreach (var clone in clonePlayers)
            if (clone.anim is { } a) a.Speed = speed;
    }

    /// <summary>After a descent: the offer pops up for a while when its pause has passed, the bag is big enough and none was granted here.</summary>
    public bool checkMultiplierButtonIsActive()
    {
        if (!(Time.Time - SaveLoadManager.getLastMultiplerTime() > multiplierFrequancyAfterUse)) return false;
        if (tunedCapacityAtLevel() < cloneSquad.multiplierStorageLimit || showRewarededAdOnMultiplier != 1 || cloneSquad.isMultiplierUsed) return false;
        rewardedAddButtonForMultipler?.SetTrigger(AnimatorParameters.ScaleUp);
        Services.Sound.Play(SoundCues.MultiplierOffer);
        StartSequence(closeMultiplerButtonWithDelay(cloneSquad.multiplierButtonCloseDelay));
        return true;
    }

    public IEnumerator<Wait> closeMultiplerButtonWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        rewardedAddButtonForMultipler?.SetTrigger(AnimatorParameters.ScaleDown);
    }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsMultiplierUsed => cloneSquad.isMultiplierUsed;

    /// <summary>Impacts left of each clone in play, in list order.</summary>
    internal int[] CloneLives()
    {
        var lives = new int[getActiveClonCount()];
        var i = 0;
        foreach (var clone in clonePlayers) if (clone.isActivated) lives[i++] = clone.life;
        return lives;
    }

    /// <summary>The offer's pause counts from a clock saved by an earlier run; one ahead of this run's game time, or no number, restarts now.</summary>
    private void restoreMultiplierClock()
    {
        if (!(SaveLoadManager.getLastMultiplerTime() < Time.Time)) SaveLoadManager.saveLastMultiplerTime(Time.Time);
    }
}
