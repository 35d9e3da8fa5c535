using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Player;

// The scripted first-run tutorial.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public int showTutorial;
    private bool isTutorialPassed;
    public SceneObject? tutorialSwipe, tutorialTap, tutorialCharge, tutorialTalkBubble, tutorialHandExchange, tutorialHandStorage, tutorialBuild;
    public Animator? tutorialCanvasSellStone, tutorialBuyCapacity;
    public TextLabel? sellStonePriceTutorialText, upgradeCarryPriceTutorialText;

    public IEnumerator<Wait> handleTutorial() { yield break; }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsTutorialPassed => isTutorialPassed;
}
