using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Walking, turning, the ground probes and the artificial gravity.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void movementHandler() { }

    public void handleFakeGravity() { }

    public void handleAnimations() { }

    public void checkIsOnRockk() { }

    public bool checkIsOnPlatformm() => false;

    public bool checkIsOnElevatorr() => false;
}
