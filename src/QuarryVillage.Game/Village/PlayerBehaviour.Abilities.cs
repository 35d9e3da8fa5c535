using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Player;

// The drill bot, the lightning strike and the rocket volley.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public int[] abilityPrices = [10, 20, 40];
    private int[] leftAbilityCount = new int[3];
    private int createdDrillCount;
    public SceneObject[] createPoses = [];
    public ButtonWidget[] useAbilityButtons = [];
    public SceneObject[] abilityPrefabs = [];

    public void buyAbility(int i) { _ = i; }

    public void useAbility(int i) { _ = i; }

    public IEnumerator<Wait> dropDrillBot() { yield break; }

    public IEnumerator<Wait> dropLightning() { yield break; }

    public IEnumerator<Wait> dropRocket() { yield break; }

    // ---- read-only views for the interface, tests and the state dump ----
    internal IReadOnlyList<int> LeftAbilityCount => leftAbilityCount;
}
