using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Player;

// The finish ground, the portal to the next village and the key gate.
public sealed partial class PlayerBehaviour
{
    public int neededKeyCount;
    public SceneObject? portal;
    public LayerMask whatIsPortal, whatIsGate, whatIsFinishGround;
    public Animator? holeAnim, keyIndicatorAnim, notEnoughKeyAnim;
    private readonly LevelFlowState flow = new();
    private InGameUI? inGameUI;

    // The level's end, the keys and their warning, and the way out through the portal.
    private sealed class LevelFlowState
    {
        public bool isLevelCompleted;
        public int collectedKeyCount;
        public bool showedKeyWarning;

        // Game time the portal was entered, for the fade into the next village; below zero while not leaving.
        public float leftThroughPortalAt = -1f;
    }

    /// <summary>A closed gate warns; it opens only when more keys were collected than it asks for.</summary>
    public void checkGate()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, checkShopRange, whatIsGate, probeHits) == 0) return;
        if (flow.collectedKeyCount > neededKeyCount)
            probeHits[0].Owner.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.OpenGate);
        else if (!flow.showedKeyWarning)
            StartSequence(keyWarning());
    }

    public void checkFinishGround()
    {
        if (flow.isLevelCompleted) return;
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
        flow.showedKeyWarning = true;
        keyIndicatorAnim?.SetTrigger(AnimatorParameters.SlideIn);
        notEnoughKeyAnim?.SetTrigger(AnimatorParameters.FadeIn);
        yield return Wait.Seconds(2.5f);
        flow.showedKeyWarning = false;
    }

    public IEnumerator<Wait> completeLevel()
    {
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        flow.isLevelCompleted = true;
        holdAsInASwing();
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
        holeAnim?.ResetTrigger(AnimatorParameters.Open);
        holeAnim?.SetTrigger(AnimatorParameters.Close);
        Services.Sound.Play(SoundCues.Portal);
        flow.leftThroughPortalAt = Time.Time;
        // The fade saves nothing: a pause and a restart (or a language change) inside it, a quit or a kill leave
        // the old village whole, portal and all.
        yield return Wait.Seconds(1f);
        if (inGameUI is null) yield break;
        // The report, the cleared houses, the rock count and the next village's index and scene are one change.
        Services.Analytics.CustomEvent("village_completed", SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });
        using var save = SaveLoadManager.saveTogether();
        SaveLoadManager.deleteHouseStones();
        SaveLoadManager.resetCurrentLevelDestroyedRockCount();
        inGameUI.loadNextVillage();
    }

    internal bool ShowedKeyWarning => flow.showedKeyWarning;

    /// <summary>0 to 1 over the second between entering the portal and the next village.</summary>
    internal float PortalProgress => flow.leftThroughPortalAt < 0f ? 0f : Math.Clamp(Time.Time - flow.leftThroughPortalAt, 0f, 1f);

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsLevelCompleted => flow.isLevelCompleted;

    /// <summary>Every house stands: the portal to the next village opens for good.</summary>
    private void openThePortal()
    {
        if (portal is null) return;
        portal.SetActive(true);
        if (portal.GetComponent<Animator>() is { } portalAnim) portalAnim.IsEnabled = true;
    }

    /// <summary>The hole at the foot of the mine opens as the level starts.</summary>
    private void openTheHole() => holeAnim?.SetTrigger(AnimatorParameters.Open);

    private void findTheDisplay() => inGameUI = FindComponent<InGameUI>();
}
