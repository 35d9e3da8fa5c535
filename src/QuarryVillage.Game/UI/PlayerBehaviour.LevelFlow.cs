using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// The finish ground, the portal to the next village and the key gate.
public sealed partial class PlayerBehaviour
{
    public int neededKeyCount;
    public SceneObject? portal;
    public LayerMask whatIsPortal, whatIsGate, whatIsFinishGround;
    public Animator? holeAnim, keyIndicatorAnim, notEnoughKeyAnim;
    private bool isLevelCompleted;
    private int collectedKeyCount;
    private bool showedKeyWarning;

    // Game time the portal was entered, for the fade into the next village; below zero while not leaving.
    private float leftThroughPortalAt = -1f;

    /// <summary>A closed gate warns; it opens only when more keys were collected than it asks for.</summary>
    public void checkGate()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, checkShopRange, whatIsGate, probeHits) == 0) return;
        if (collectedKeyCount > neededKeyCount)
            probeHits[0].Owner.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.OpenGate);
        else if (!showedKeyWarning)
            StartSequence(keyWarning());
    }

    public void checkFinishGround()
    {
        if (isLevelCompleted) return;
        if (Scene.Physics.CheckSphere(Owner.Position, checkRockSense, whatIsFinishGround)) StartSequence(completeLevel());
    }

    /// <summary>The open portal takes the miner once: its collider goes off and leaves the portal layer.</summary>
    public void checkPortal()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, checkBuildingRange, whatIsPortal, probeHits) == 0) return;
        var gate = probeHits[0];
        gate.IsEnabled = false;
        gate.Owner.Layer = 0;
        StartSequence(startLoadingVillage());
    }

    public IEnumerator<Wait> keyWarning()
    {
        showedKeyWarning = true;
        keyIndicatorAnim?.SetTrigger(AnimatorParameters.SlideIn);
        notEnoughKeyAnim?.SetTrigger(AnimatorParameters.FadeIn);
        yield return Wait.Seconds(2.5f);
        showedKeyWarning = false;
    }

    public IEnumerator<Wait> completeLevel()
    {
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        isLevelCompleted = true;
        isHitting = true;
        yield return Wait.Seconds(0.5f);
        // The interface reports the completion with the old number before it rises.
        inGameUI?.StartSequence(inGameUI.levelComplete());
        using var save = SaveLoadManager.saveTogether();
        SaveLoadManager.increaseFakeLevel();
        SaveLoadManager.resetCurrentLevelDestroyedRockCount();
        SaveLoadManager.setTotalMoney(totalMoney);
        SaveLoadManager.setCarriedStoneAmount(carriedStoneAmount);
    }

    public IEnumerator<Wait> startLoadingVillage()
    {
        Services.Analytics.CustomEvent("village_completed", SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });
        holeAnim?.ResetTrigger(AnimatorParameters.Open);
        holeAnim?.SetTrigger(AnimatorParameters.Close);
        // The cleared houses commit with the next village's index, after the wait: a crash in it keeps the old village whole.
        using var save = SaveLoadManager.saveTogether();
        Services.Sound.Play(SoundCues.Portal);
        leftThroughPortalAt = Time.Time;
        SaveLoadManager.deleteHouseStones();
        SaveLoadManager.resetCurrentLevelDestroyedRockCount();
        yield return Wait.Seconds(1f);
        inGameUI?.loadNextVillage();
    }

    internal bool ShowedKeyWarning => showedKeyWarning;

    /// <summary>0 to 1 over the second between entering the portal and the next village.</summary>
    internal float PortalProgress => leftThroughPortalAt < 0f ? 0f : Math.Clamp(Time.Time - leftThroughPortalAt, 0f, 1f);

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsLevelCompleted => isLevelCompleted;
}
