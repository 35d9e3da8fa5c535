/*
 * Applies hammer damage to a rock and plays out its breaking, on one of two paths chosen by the
 * tag read in Start. Both paths lower hp; once it is used up, they turn the collider off, credit
 * the player and schedule the object's removal, while sequences animate what is left. Nothing here
 * refuses a rock that is already broken, so the caller must skip those, as hammerHitGround does by
 * testing hp. The order of the child objects is a contract: both paths address parts by index.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Mining;

// One rock of the mine: takes hammer damage, falls apart into fragments or pays out its money parts.
public sealed class RockBehaviour : Component
{
    public ParticleEmitter? money;
    /// <summary>
    /// Stones paid by an ordinary rock; a money rock pays the player's moneyRockLootAmount instead.
    /// </summary>
    public int lootAmount;
    public int hp;
    public CameraView? cam;
    public float speed;
    private bool isMoneyRock;
    private Animator? anim;

    internal bool IsMoneyRock => isMoneyRock;

    protected override void Start()
    {
        // Ordinary rocks leave here with anim still null and isMoneyRock false.
        if (Owner.Tag != Tags.MoneyRock) return;
        anim = GetComponent<Animator>();
        isMoneyRock = true;
    }

    /// <summary>Damages the rock; <paramref name="p"/> receives the stones or the money when it breaks.</summary>
    public void takeDamage(PlayerBehaviour p, int damage, bool willShake)
    {
        if (isMoneyRock) moneyRockDamage(p, damage, willShake);
        else ordinaryRockDamage(p, damage, willShake);
    }

    private void moneyRockDamage(PlayerBehaviour p, int damage, bool willShake)
    {
        money?.Play();
        anim?.SetTrigger(AnimatorParameters.TakeDamage);
        if (willShake) startShake();
        hp -= damage;
        if (hp > 0)
        {
            // The hit points left pick the child to show: 5 less a damage of 2 switches on child
            // 3. An index past the last child is skipped.
            if (hp < Owner.ChildCount) Owner.GetChild(hp).SetActive(true);
            return;
        }
        p.brokenRockCount += 1;
        Services.Sound.Play(SoundCues.RockBreak);
        disableCollider();
        // The loot is saved with the break; the counter shows it when the coins reach the miner.
        var loot = p.moneyRockLootAmount;
        p.bankMoney(loot);
        StartSequence(moneyFlight(p, loot));
        // The delay must outlast moneyFlight, which moves this object's children for about 1.5
        // seconds.
        Destroy(Owner, 5f);
    }

    private void ordinaryRockDamage(PlayerBehaviour p, int damage, bool willShake)
    {
        hp -= damage;
        if (Owner.ChildCount > 0) Owner.GetChild(0).GetComponent<ParticleEmitter>()?.Play();
        if (willShake) startShake();
        // The steps below index children 1 to 3, so a rock with fewer than four children only
        // loses hit points and sparks.
        if (Owner.ChildCount < 4) return;
        // The first hit already swaps the whole look for the fragments, even if the rock survives.
        // RockMaterialSetter reads an active child 1 as a sign of a hit and drops such a rock from
        // its layout.
        Owner.GetChild(1).SetActive(true);
        Owner.GetChild(2).SetActive(false);
        Owner.GetChild(3).SetActive(false);
        if (hp > 0) return;
        Services.Sound.Play(SoundCues.RockBreak);
        disableCollider();
        p.addStone(lootAmount, Owner.GetChild(3).GetComponent<MeshRenderer>()?.Material, false);
        Destroy(Owner, 5f);
        burstFragments();
        StartSequence(Scene.Sequences.Reuse<FragmentCleanUp>().of(Owner.GetChild(1)));
    }

    private void disableCollider()
    {
        if (GetComponent<Collider>() is { } c) c.IsEnabled = false;
    }

    /// <summary>
    /// Needs child 1 to exist; ordinaryRockDamage has checked the child count before calling.
    /// </summary>
    internal void burstFragments()
    {
        var group = Owner.GetChild(1);
        var n = group.ChildCount;
        // The blast starts below the rock, so the pieces are thrown upwards.
        var centre = Owner.Position - Vector3.UnitY * 1.5f;
        // Fragment flight is a look only: the cosmetic stream keeps a replay's gameplay draws unchanged.
        var random = Host.CosmeticRandom;
        for (var j = 0; j < n; j++)
        {
            var piece = group.GetChild(j);
            if (piece.GetComponent<RigidBody>() is not { } body) continue;
            // About a fifth of the pieces fly and the others are hidden: with 20 pieces, 0 to 4
            // fly; with fewer than 5, only piece 0 does.
            var flies = j <= n / 5;
            // It joins as the trigger it waited as, so the spin it is given below is the one it always had.
            if (flies) body.IsEnabled = true;
            if (piece.GetComponent<Collider>() is { } c) c.IsTrigger = false;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddExplosionForce(random.Range(1000, 4000), centre, 20f);
            body.AddTorque(Owner.Position * random.Range(1f, 5f), ForceKind.Impulse);
            body.SolverIterations = 1;
            if (!flies) piece.SetActive(false);
        }
    }

    // Every rock's pieces go the same way, so the steps of one that ended serve the next.
    private sealed class FragmentCleanUp : ReusableSteps
    {
        private SceneObject? group;

        public FragmentCleanUp of(SceneObject fragments)
        {
            group = fragments;
            return this;
        }

        /// <summary>
        /// Waits 3 seconds, alters the pieces, then restores gravity 0.3 seconds later and ends,
        /// which fits within the 5 seconds before the rock is destroyed.
        /// </summary>
        protected override bool Step(int index, out Wait wait)
        {
            switch (index)
            {
                case 0:
                    wait = Wait.Seconds(3f);
                    return true;
                case 1:
                    // Triggers with gravity let the pieces sink through the ground instead of piling up on it.
                    for (var j = 0; j < group!.ChildCount; j++)
                    {
                        var piece = group.GetChild(j);
                        if (piece.GetComponent<Collider>() is { } c) c.IsTrigger = true;
                        if (piece.GetComponent<RigidBody>() is { } body) body.UseGravity = false;
                    }
                    wait = Wait.Seconds(0.3f);
                    return true;
                default:
                    for (var j = 0; j < group!.ChildCount; j++)
                        if (group.GetChild(j).GetComponent<RigidBody>() is { } body) body.UseGravity = true;
                    wait = default;
                    return false;
            }
        }

        protected override void Clear() => group = null;
    }

    private IEnumerator<Wait> moneyFlight(PlayerBehaviour p, int loot)
    {
        var n = Owner.ChildCount;
        var centre = Owner.Position - Vector3.UnitY * 2f;
        var random = Host.CosmeticRandom;
        // The last child gets no body and stays out of the flight. With 10 children, 0 to 8 are
        // thrown and 6 to 8 later fly to the miner.
        for (var j = 0; j < n - 1; j++)
        {
            var body = Owner.GetChild(j).AddComponent<RigidBody>();
            body.AddExplosionForce(random.Range(1000, 4000), centre, 20f);
            var axis = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            body.AddTorque(axis * random.Range(-5f, 5f), ForceKind.Impulse);
        }
        yield return Wait.Seconds(0.5f);

        var first = n / 2 + 1;
        // Kinematic bodies are no longer driven by forces, so the positions set below hold.
        for (var j = first; j < n - 1; j++)
            if (Owner.GetChild(j).GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        var t = 0f;
        var paid = false;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            // Read anew each frame, so the parts follow a miner who moves.
            var target = p.Owner.Position + Vector3.UnitY * 3f;
            for (var j = first; j < n - 1; j++)
            {
                var part = Owner.GetChild(j);
                // The last frame can carry t past 1; without the floor at 0 the scale would turn
                // negative.
                if (t > 0.2f) part.LocalScale = Vector3.One * MathF.Max(0f, 1f - t);
                part.Position = Vector3.Lerp(part.Position, target, t);
            }
            // Reached even if one long frame spans the whole flight, because t grows before this
            // test; paid keeps it to a single showing.
            if (!paid && t > 0.45f)
            {
                paid = true;
                p.showMoneyChange(loot);
                p.moneyParticle?.Play();
            }
            yield return Wait.NextFrame;
        }
    }

    private void startShake()
    {
        if (cam is not null) StartSequence(Scene.Sequences.Reuse<RockShake>().of(cam.Noise));
    }

    private sealed class RockShake : ReusableSteps
    {
        private NoiseChannel? noise;

        public RockShake of(NoiseChannel channel)
        {
            noise = channel;
            return this;
        }

        /// <summary>
        /// Step 0 raises the gains for 0.3 seconds; step 1 zeroes them and ends. The noise channel
        /// belongs to the camera all rocks share, so the end of one shake also silences another
        /// still running.
        /// </summary>
        protected override bool Step(int index, out Wait wait)
        {
            wait = Wait.Seconds(0.3f);
            var first = index == 0;
            noise!.AmplitudeGain = first ? 5f : 0f;
            noise.FrequencyGain = first ? 3f : 0f;
            return first;
        }

        protected override void Clear() => noise = null;
    }
}
