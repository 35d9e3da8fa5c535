using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Shared;

namespace QuarryVillage.Game.Player;

// Locking on to minions and striking them on the miner's own rhythm (attackFrequancy, which the boost scales).
public sealed partial class PlayerBehaviour
{
    public float attackFrequancy = 0.6f;
    public float lockEnemyRange = 6f;
    public float attackRange = 2f;
    public LayerMask whatIsEnemy;
    public ParticleEmitter? swordSlash;
    public SceneObject? rageButton;
    private readonly CombatState fight = new();
    private MinionCreator? minionCreator;

    // The minion the miner is locked on to and the clock of his next blow; the other areas ask the views below.
    private sealed class CombatState
    {
        public SceneObject? currentEnemy;
        public bool isLockedEnemy;
        public float attackTimer;
    }

    /// <summary>The animator layer that carries the strike.</summary>
    public const int attackLayer = 1;

    // Reused by the lock and strike queries.
    private readonly List<Collider> enemyHits = [];

    // ---- read-only views for tests, the bot and the state dump ----
    internal bool IsLockedEnemy => fight.isLockedEnemy;
    internal SceneObject? CurrentEnemy => fight.currentEnemy;
    internal float AttackTimer => fight.attackTimer;

    public void checkEnemyToLock()
    {
        var count = Scene.Physics.OverlapSphere(Owner.Position, lockEnemyRange, whatIsEnemy, enemyHits);
        if (count > 0)
        {
            fight.currentEnemy = checkClosestEnemy(enemyHits);
            fight.isLockedEnemy = true;
        }
        else
        {
            fight.isLockedEnemy = false;
            fight.currentEnemy = null;
        }
    }

    public void checkEnemyToAttack()
    {
        if (!(fight.attackTimer < 0f))
        {
            fight.attackTimer -= Time.DeltaTime;
            return;
        }
        var count = Scene.Physics.OverlapSphere(Owner.Position, attackRange, whatIsEnemy, enemyHits);
        if (count == 0) return;
        fight.attackTimer = attackFrequancy;
        StartSequence(attack(enemyHits[0].Owner.GetComponent<IDamageable>()));
    }

    /// <summary>The nearest living damageable among the hits, or none; ties keep the earlier hit.</summary>
    public SceneObject? checkClosestEnemy(IReadOnlyList<Collider> colliders)
    {
        var best = 9999f;
        SceneObject? result = null;
        var here = Owner.Position;
        foreach (var c in colliders)
        {
            // The pattern skips both hits without the component and dead ones.
            if (c.Owner.GetComponent<IDamageable>() is not { isDead: false }) continue;
            var d = System.Numerics.Vector3.Distance(here, c.Owner.Position);
            if (d < best)
            {
                best = d;
                result = c.Owner;
            }
        }
        return result;
    }

    public IEnumerator<Wait> attack(IDamageable? enemy)
    {
        anim?.SetLayerWeight(attackLayer, 1f);
        anim?.SetTrigger(AnimatorParameters.Attack);
        yield return Wait.Seconds(0.25f);
        swordSlash?.Play();
        Services.Sound.Play(SoundCues.Strike);
        yield return Wait.Seconds(0.05f);
        enemy?.takeDamage(1);
        yield return Wait.Seconds(0.35f);
        anim?.SetLayerWeight(attackLayer, 0f);
    }

    private void findTheSpawner() => minionCreator = FindComponent<MinionCreator>();
}
