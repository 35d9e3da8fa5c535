using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The finish ground, the portal to the next village and the key gate.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void checkGate() { }

    public void checkFinishGround() { }

    public void checkPortal() { }

    public IEnumerator<Wait> keyWarning() { yield break; }

    public IEnumerator<Wait> completeLevel() { yield break; }

    public IEnumerator<Wait> startLoadingVillage() { yield break; }
}
