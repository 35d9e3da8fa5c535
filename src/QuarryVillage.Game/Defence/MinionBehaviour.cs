/*
 * Runs one minion from spawn to removal. MinionCreator copies it, gives it a home point and may
 * mark it ranged; Start then reads the tuning and finds its components. While no strike or daze is
 * on, FrameUpdate has checkPlayerToChase pick a building each frame and either walk there or run
 * the strike timer, which starts a melee or ranged sequence. Enough strikes, or no building left
 * to hit, lead to goHome, and FrameUpdate then removes the minion near its home point. Death by
 * takeDamage is the other ending; both set isDead and add one to the spawner's destroyEnemyCount,
 * which ends the wave.
 */
using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Shared;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Defence;

// An enemy of a wave: walks to the defence tower, then the nearest standing house, strikes it a few times and goes home.
public sealed class MinionBehaviour : Component, IDamageable
{
    // ---- scene data ----
    public Material? deadMaterial;
    public int maxHp = 1;
    public float enemySenseRange = 10f;
    public LayerMask attackable;
    public float attackFrequancy = 1f;
    public float attackRange = 1.2f;
    public int damage = 1;
    public ParticleEmitter? blood;
    public SceneObject? weapon;
    public SceneObject? gold;
    /// <summary>
    /// Has to be set before Start runs, since Start derives hit points, body and reach from it;
    /// MinionCreator sets it while the copy is still hidden.
    /// </summary>
    public bool isRanged;
    public int maxAttackCounter = 5;
    public ClipPlayer? damageText;
    /// <summary>
    /// The spawn point, handed over by MinionCreator, and also the way home. Without it the minion
    /// heads for its own position and FrameUpdate does not remove or count it.
    /// </summary>
    public SceneObject? createPos;
    public SceneObject[] bodies = [];

    // ---- run time ----
    private bool _isDead;
    public int currentHp;
    private Animator? anim;
    private NavigationAgent? agent;
    private NavigationObstacle? obstacle;
    /// <summary>
    /// Starts at 0, which is not below 0, so the first frame in reach just counts down and the
    /// strike follows on the next such frame.
    /// </summary>
    private float attackTimer;
    /// <summary>
    /// Strikes made so far, counted across buildings: going from the tower to a house does not
    /// start it again.
    /// </summary>
    public int attackCounter;
    private MinionCreator? minionCreator;
    private PlayerBehaviour? player;
    /// <summary>
    /// Set once by goHome. From then on FrameUpdate stops choosing targets and steers home.
    /// </summary>
    public bool isAttackDone;
    public int enemyKillLootMoneyAmount;
    public SceneObject? currentTarget;
    /// <summary>
    /// Set on reaching a tower that does not stand; until then checkClosestHouse returns the tower
    /// even when it is a ruin or unbuilt.
    /// </summary>
    private bool isTowerPassed;
    private bool isAttacking;
    private bool dazzled;

    // Reused by the target query and the closest-house order, so a frame allocates nothing.
    private readonly List<Collider> targetHits = [];
    private readonly List<Collider> byDistance = [];

    public bool isDead { get => _isDead; set => _isDead = value; }

    // ---- read-only views for tests, the bot and the state dump ----
    internal NavigationAgent? Agent => agent;
    internal NavigationObstacle? Obstacle => obstacle;
    internal bool IsAttacking => isAttacking;
    internal bool IsTowerPassed => isTowerPassed;

    protected override void Start()
    {
        isTowerPassed = false;
        player = FindComponent<PlayerBehaviour>();

        var remote = Services.RemoteConfig;
        // The tuning replaces the scene's values for damage, hit points and strike limit;
        // attackRange and attackFrequancy stay as the scene has them.
        damage = TuningKeys.enemiesDamage.readInt(remote);
        maxHp = TuningKeys.enemiesMaxHp.readInt(remote);
        maxAttackCounter = TuningKeys.enemiesMaxAttackCount.readInt(remote);
        enemyKillLootMoneyAmount = TuningKeys.enemyKillLootMoneyAmount.readInt(remote);

        obstacle = GetComponent<NavigationObstacle>();
        anim = GetComponent<Animator>();
        agent = GetComponent<NavigationAgent>();

        currentHp = maxHp;
        if (isRanged)
        {
            // A thrower has 2 hit points whatever the tuning says, shows just the third body, and
            // reaches three times as far: 1.2 becomes 3.6.
            currentHp = 2;
            for (var i = 0; i < bodies.Length; i++) bodies[i].SetActive(i == 2);
            attackRange *= 3f;
        }
        minionCreator = FindComponent<MinionCreator>();
    }

    /// <summary>
    /// Covers both endings, so a struck minion stays in the spawner's list until its body is
    /// removed.
    /// </summary>
    protected override void Destroyed() => minionCreator?.Minions.Remove(this);

    protected override void FrameUpdate()
    {
        // Keeps a dead minion from walking or striking while its body lies there, and from being
        // counted a second time on the way home.
        if (isDead) return;
        if (!isAttacking && !dazzled && !isAttackDone) checkPlayerToChase();
        if (!isAttackDone || agent is null) return;
        agent.Destination = createPos?.Position ?? Owner.Position;
        if (agent.PathPending) return;
        // Within 5 units of the spawn point counts as home. The minion is added to the wave's
        // count like a kill, or the wave would wait for it forever, but no loot is paid.
        if (createPos is not null && Vector3.Distance(createPos.Position, Owner.Position) < 5f)
        {
            isDead = true;
            if (minionCreator is not null) minionCreator.destroyEnemyCount += 1;
            Destroy(Owner);
        }
    }

    /// <summary>Chooses the building to go for and walks to it, or stands and strikes it once in reach.</summary>
    public void checkPlayerToChase()
    {
        // The endless radius takes in every collider on the attackable layers, so distance decides
        // the order of targets, not whether they are found.
        var count = Scene.Physics.OverlapSphere(Owner.Position, float.PositiveInfinity, attackable, targetHits);
        if (count > 0)
        {
            currentTarget = checkClosestHouse(targetHits);
            if (currentTarget is not null)
            {
                var collider = currentTarget.GetComponent<Collider>();
                // Reach is measured to the nearest point of the collider, not the building's
                // middle, so a wide house can be struck from its wall.
                var p = collider?.ClosestPoint(Owner.Position) ?? currentTarget.Position;
                if (Vector3.Distance(p, Owner.Position) < attackRange)
                {
                    // Nothing to strike at this tower: the flag lets the next frame's choice move
                    // on to the houses.
                    if (currentTarget.Tag == Tags.Tower && !checkBuildingIsAlive(currentTarget))
                    {
                        isTowerPassed = true;
                        return;
                    }
                    lookAtFlat(currentTarget.Position);
                    anim?.SetBool(AnimatorParameters.IsRunning, false);
                    standStill();
                    checkBuildingToAttack();
                    return;
                }
                anim?.SetBool(AnimatorParameters.IsRunning, true);
                walk();
                if (agent is not null) agent.Destination = currentTarget.Position;
                return;
            }
        }
        if (!isAttackDone) goHome();
    }

    /// <summary>The defence tower first, built or not, until it has been passed; then the nearest standing building.</summary>
    public SceneObject? checkClosestHouse(List<Collider> colliders)
    {
        // A stable insertion sort by squared distance: equal distances keep the query's order.
        byDistance.Clear();
        // For squared distances 9, 4, 9 the 4 goes in before the first 9, and the last 9 stops
        // behind it because the comparison is strict.
        var here = Owner.Position;
        foreach (var c in colliders)
        {
            var d = Vector3.DistanceSquared(c.Owner.Position, here);
            var at = byDistance.Count;
            while (at > 0 && Vector3.DistanceSquared(byDistance[at - 1].Owner.Position, here) > d) at--;
            byDistance.Insert(at, c);
        }
        Collider? chosen = null;
        foreach (var c in byDistance)
            if (c.Owner.Tag == Tags.Tower) { chosen = c; break; }
        // A passed tower is dropped only while it does not stand; once it has stones again it is
        // the first choice again. If nothing stands, the result is null and the caller sends the
        // minion home.
        if (chosen is null || (isTowerPassed && !checkBuildingIsAlive(chosen.Owner)))
        {
            chosen = null;
            foreach (var c in byDistance)
                if (checkBuildingIsAlive(c.Owner)) { chosen = c; break; }
        }
        return chosen?.Owner;
    }

    /// <summary>A building stands while it has stones and is not fallen.</summary>
    public static bool checkBuildingIsAlive(SceneObject building) =>
        building.GetComponent<IDamageable>() is { } target && building.GetComponent<HouseBehaviour>() is { currentStone: not 0 } && !target.isDead;

    /// <summary>The strike timer: counts down while standing in reach, and starts a strike when it has run out.</summary>
    public void checkBuildingToAttack()
    {
        if (attackTimer < 0f && currentTarget is not null)
        {
            lookAtFlat(currentTarget.Position);
            anim?.SetBool(AnimatorParameters.IsRunning, false);
            // FrameUpdate skips this method during a strike, so the wait comes on top of the
            // swing: with 1 s here and a melee strike of 0.75 s, blows fall about 1.75 s apart.
            attackTimer = attackFrequancy;
            var target = currentTarget.GetComponent<IDamageable>();
            StartSequence(isRanged ? rangedStrike(target, currentTarget) : meleeStrike(target));
        }
        else
        {
            attackTimer -= Time.DeltaTime;
        }
    }

    private IEnumerator<Wait> meleeStrike(IDamageable? target)
    {
        isAttacking = true;
        attackCounter++;
        anim?.SetTrigger(AnimatorParameters.Hit);
        yield return Wait.Seconds(0.55f);
        // The blow lands 0.55 s into the swing, on the target held since the strike began, even if
        // currentTarget has changed.
        target?.takeDamage(damage);
        yield return Wait.Seconds(0.2f);
        isAttacking = false;
        // With a limit of 5, the fifth strike sends the minion home, whether or not the building
        // still stands.
        if (attackCounter >= maxAttackCounter) goHome();
    }

    private IEnumerator<Wait> rangedStrike(IDamageable? target, SceneObject aim)
    {
        anim?.SetTrigger(AnimatorParameters.Throw);
        isAttacking = true;
        yield return Wait.Seconds(0.5f);
        if (weapon is not null)
        {
            // A copy flies while the weapon in the hand is hidden; the copy takes the weapon's
            // world scale, so scaling by its parents is not lost.
            var axe = Copy(weapon);
            axe.Position = weapon.Position;
            axe.Rotation = weapon.Rotation;
            axe.LocalScale = weapon.LossyScale;
            var s = eulerZ(axe.LocalRotation);
            weapon.SetActive(false);
            Services.Sound.Play(SoundCues.AxeThrow);
            var t = 0f;
            while (t < 1f)
            {
                // At 4 per second the flight lasts a quarter of a second, with one full turn about
                // Z: halfway, a start angle of 30 degrees has become 210.
                t += 4f * Time.DeltaTime;
                var to = new Vector3(aim.Position.X, aim.Position.Y + 5f, aim.Position.Z);
                // The hidden weapon's position is read anew each frame, so the start of the path
                // follows the hand; the end lies 5 units above the building's position.
                axe.Position = Vector3.Lerp(weapon.Position, to, Math.Clamp(t, 0f, 1f));
                var z = (s + 360f * Math.Clamp(t, 0f, 1f)) % 360f;
                axe.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
                yield return Wait.NextFrame;
            }
            target?.takeDamage(damage);
            Destroy(axe);
        }
        else
        {
            // With no weapon to throw, the damage falls right after the wind-up.
            target?.takeDamage(damage);
        }
        attackCounter++;
        yield return Wait.Seconds(0.2f);
        isAttacking = false;
        if (attackCounter >= maxAttackCounter) goHome();
        weapon?.SetActive(true);
    }

    /// <summary>
    /// Angle about Z in degrees, from -180 to 180. A quarter turn has W and Z near 0.707, which
    /// gives atan2(1, 0), so 90.
    /// </summary>
    private static float eulerZ(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;

    // Going home happens once: later calls leave the walk as it is.
    private void goHome()
    {
        if (isAttackDone) return;
        // After a strike the agent is off, so it is switched on before it is given the way home.
        if (agent is { IsEnabled: false }) walk();
        anim?.SetBool(AnimatorParameters.IsRunning, true);
        if (agent is not null && createPos is not null) agent.Destination = createPos.Position;
        isAttackDone = true;
    }

    private void walk()
    {
        // Walking uses the agent, standing the obstacle. Here and in standStill one goes off
        // before the other comes on, so the swap never has both on.
        if (obstacle is not null) obstacle.IsEnabled = false;
        if (agent is not null) agent.IsEnabled = true;
    }

    private void standStill()
    {
        if (agent is not null) agent.IsEnabled = false;
        if (obstacle is not null) obstacle.IsEnabled = true;
    }

    /// <summary>
    /// Aiming at the minion's own height turns it without tilting it towards a higher or lower
    /// building.
    /// </summary>
    private void lookAtFlat(Vector3 target) => Owner.LookAt(new Vector3(target.X, Owner.Position.Y, target.Z));

    /// <summary>A hit from the miner: bleeds and shows his hammer level; at no hit points left, dies and pays later.</summary>
    public void takeDamage(int damage)
    {
        if (!isDead)
        {
            // This is the parameter, not the field of the same name, which holds the minion's own
            // striking power. A thrower with 2 hit points hit for 1 flinches at 1 left and dies at
            // the next hit.
            currentHp -= damage;
            if (damageText is not null)
            {
                if (damageText.Owner.GetComponent<WorldLabel>() is { } label)
                    label.Text = ((player?.currentWeaponIndex ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
                damageText.Play();
            }
            blood?.Play();
            Services.Sound.Play(currentHp <= 0 ? SoundCues.MinionDeath : SoundCues.MinionHit);
        }
        if (currentHp <= 0 && !isDead)
        {
            gold?.SetActive(true);
            // Set before the count and payment below, so later hits on the body change nothing.
            isDead = true;
            Owner.Layer = Layers.Default;
            if (agent is not null) agent.IsEnabled = false;
            if (minionCreator is not null) minionCreator.destroyEnemyCount += 1;
            if (deadMaterial is not null)
                foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>())
                    if (r.Skinned) r.Material = deadMaterial;
            // The money is saved with the kill; the counter shows it when the gold is paid out.
            player?.bankMoney(enemyKillLootMoneyAmount);
            // The loot call at 1.5 s has to come before the removal at 3 s, as it is a method of
            // this component.
            CallAfter(payLoot, 1.5f);
            Destroy(Owner, 3f);
            anim?.SetFloat(AnimatorParameters.Die, Random.Range(1, 5));
        }
        if (currentHp > 0 && !isDead) anim?.SetTrigger(AnimatorParameters.TakeDamage);
    }

    /// <summary>The money for a kill shows on the counter 1.5 s after the death; it was saved at the death.</summary>
    public void payLoot() => player?.showMoneyChange(enemyKillLootMoneyAmount);

    /// <summary>A daze that no rule of the game starts; scene data may.</summary>
    public IEnumerator<Wait> tookDamage()
    {
        // Holds back the choice of targets for 0.7 s; a strike already begun and the walk home go
        // on.
        dazzled = true;
        yield return Wait.Seconds(0.7f);
        dazzled = false;
    }
}
