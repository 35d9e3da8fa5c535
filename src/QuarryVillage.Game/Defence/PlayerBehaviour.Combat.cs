using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Defence;

namespace QuarryVillage.Game.Player;

// Locking on to minions and striking them.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public float attackFrequancy = 0.6f;
    public float lockEnemyRange = 6f;
    public float attackRange = 2f;
    public LayerMask whatIsEnemy;
    public ParticleEmitter? swordSlash;
    public SceneObject? rageButton;
    private SceneObject? currentEnemy;
    private bool isLockedEnemy;
    private float attackTimer;

    public void checkEnemyToLock() { }

    public void checkEnemyToAttack() { }

    public IEnumerator<Wait> attack(IDamageable enemy) { _ = enemy; yield break; }

    public SceneObject? checkClosestEnemy(IReadOnlyList<Collider> colliders) { _ = colliders; return null; }
}
