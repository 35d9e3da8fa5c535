using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Game.Player;

// The scripted first-run tutorial.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public IEnumerator<Wait> handleTutorial() { yield break; }
}
