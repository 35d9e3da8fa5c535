using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Game.Player;

// The drill bot, the lightning strike and the rocket volley.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void buyAbility(int i) { _ = i; }

    public void useAbility(int i) { _ = i; }

    public IEnumerator<Wait> dropDrillBot() { yield break; }

    public IEnumerator<Wait> dropLightning() { yield break; }

    public IEnumerator<Wait> dropRocket() { yield break; }
}
