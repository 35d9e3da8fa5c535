using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Game.Player;

// The multiplier boxes and the clone miners they open.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public float multiplierFrequancyAfterUse = 90f;
    public int cloneLifeTimeHitCount;
    public int multiplierCloneMaterial;
    public int showRewarededAdOnMultiplier;
    private float multiplierButtonCloseDelay;
    private int multiplierStorageLimit;
    private bool isMultiplierUsed;
    public SceneObject? clonHolder;
    public LayerMask whatIsMultiplier;
    public Animator? rewardedAddButtonForMultipler;
    public Material? ghostMaterial;
    public List<ClonePlayer> clonePlayers = [];

    /// <summary>The clones' holder keeps to the miner's height.</summary>
    public void handleClonHolderPosition()
    {
        if (clonHolder is null) return;
        var p = clonHolder.Position;
        clonHolder.Position = new System.Numerics.Vector3(p.X, Owner.Position.Y, p.Z);
    }

    public void closeAllClones() { }

    public void checkMultiplierBox() { }

    public int getActiveClonCount()
    {
        var count = 0;
        foreach (var clone in clonePlayers) if (clone.isActivated) count++;
        return count;
    }

    public void openCloneCharacter(int multiplier) { _ = multiplier; }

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

    public bool checkMultiplierButtonIsActive() => false;

    public IEnumerator<Wait> closeMultiplerButtonWithDelay(float delay) { _ = delay; yield break; }
}
