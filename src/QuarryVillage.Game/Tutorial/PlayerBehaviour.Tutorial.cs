using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The scripted first-run tutorial.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public IEnumerator<Wait> handleTutorial() { yield break; }
}
