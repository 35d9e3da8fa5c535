using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Hammer strikes: taps, charged blows and the impact on the rocks.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void checkRock() { }

    public void hammerHitGround() { }

    public void hittingEnd() { }

    public IEnumerator<Wait> camShake() { yield break; }
}
