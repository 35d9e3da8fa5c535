using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The elevator between the mine and the village.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void elevatorHandler() { }

    public bool checkElevator() => false;

    public IEnumerator<Wait> fixElevatorOldPos() { yield break; }

    public IEnumerator<Wait> moveElevatorUp() { yield break; }

    public IEnumerator<Wait> moveOnElevator() { yield break; }

    public void moveElevatorBackk() { }

    public IEnumerator<Wait> moveElevatorBack() { yield break; }
}
