using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Village;

// The drill bot: rides on the miner's side, drills the rocks around him ten times and falls apart.
public sealed class DrillBotBehaviour : Component
{
    private const int HitsBeforeBreaking = 10;
    private const float DrillRadius = 1f;
    private const int DrillDamage = 1;
    private const float BreakForce = 1500f, BreakRadius = 10f, RemoveAfter = 3f;

    public float drillBotHitTimer = 0.5f;
    public PlayerBehaviour? player;
    public int drillHitCounter;

    /// <summary>Mass of each body piece once it falls apart: heavy enough that the break tumbles them nearby.</summary>
    public float pieceMass = 6f;

    protected override void Start() => player ??= FindComponent<PlayerBehaviour>();

    // The template's children: the model (its animator; its two body pieces, the second with the drill's
    // animator), what shows while it drills, and what shows when it breaks.
    private SceneObject? model => Owner.ChildCount > 0 ? Owner.GetChild(0) : null;

    private SceneObject? piece(int k) => model is { } m && m.ChildCount > k ? m.GetChild(k) : null;

    private Animator? drillAnim => piece(1)?.GetComponent<Animator>();

    /// <summary>Landed: the model and the drill start working and the drilling look shows.</summary>
    public void startDrilling()
    {
        if (model?.GetComponent<Animator>() is { } body) body.IsEnabled = true;
        drillAnim?.SetBool(AnimatorParameters.IsDrilling, true);
        if (Owner.ChildCount > 1) Owner.GetChild(1).SetActive(true);
    }

    public IEnumerator<Wait> drillRock()
    {
        yield return Wait.Seconds(drillBotHitTimer);
        player ??= FindComponent<PlayerBehaviour>();
        // Around the miner wherever he is now: off the rocks the hits find nothing.
        player?.damageRocksAround(DrillRadius, DrillDamage);
        drillHitCounter += 1;
        if (drillHitCounter == HitsBeforeBreaking) breakApart();
        else StartSequence(drillRock());
    }

    private void breakApart()
    {
        if (model?.GetComponent<Animator>() is { } body) body.IsEnabled = false;
        if (drillAnim is { } drill) drill.IsEnabled = false;
        if (Owner.ChildCount > 2) Owner.GetChild(2).SetActive(true);
        if (Owner.ChildCount > 1) Owner.GetChild(1).SetActive(false);
        var centre = Owner.Position;
        for (var k = 0; k < 2; k++)
        {
            if (piece(k) is not { } p) continue;
            var hull = p.AddComponent<MeshCollider>();
            hull.Mesh = p.GetComponent<MeshRenderer>()?.Mesh;
            var rb = p.AddComponent<RigidBody>();
            rb.Mass = pieceMass;
            rb.AddExplosionForce(BreakForce, centre, BreakRadius);
        }
        Destroy(Owner, RemoveAfter);
    }
}
