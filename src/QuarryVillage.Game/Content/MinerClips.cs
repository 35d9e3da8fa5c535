using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The miner's procedural clips and the controller both models share. The hit clip reaches the moment
/// "hammerHitGround" at the blow and "hittingEnd" when the swing is over; both always fire.
/// </summary>
public static class MinerClips
{
    public const float HitImpactTime = 0.4f;
    public const float HitLength = 0.7f;

    /// <summary>The strike at a minion, as long as its sequence.</summary>
    public const float AttackLength = 0.65f;

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    public static AnimatorController Controller => SharedController.Value;

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("idle", 2.4f, loop: true, Idle);
        var walk = new AnimationClip("walk", 0.9f, loop: true, (r, t, w) => Stride(r, t, 0.9f, 22f, 0.03f));
        var run = new AnimationClip("run", 0.55f, loop: true, (r, t, w) => Stride(r, t, 0.55f, 45f, 0.07f));
        var hit = new AnimationClip("hit", HitLength, loop: false, Hit).At(HitImpactTime, ClipMoments.HammerHitGround).At(HitLength, ClipMoments.HittingEnd);
        var checkingSelf = new AnimationClip("checkingSelf", 3f, loop: true, CheckingSelf);
        var upgrade = new AnimationClip("upgrade", 1.2f, loop: false, Cheer);
        var build = new AnimationClip("build", 0.8f, loop: true, Build);

        var layer = new AnimatorLayer("base", "idle")
            .State(new AnimatorState("idle", idle))
            .State(new AnimatorState("walk", walk))
            .State(new AnimatorState("run", run))
            .State(new AnimatorState("hit", hit))
            .State(new AnimatorState("checkingSelf", checkingSelf))
            .State(new AnimatorState("upgrade", upgrade))
            .State(new AnimatorState("build", build))
            .Transition(new AnimatorTransition(null, "hit", new AnimatorCondition(AnimatorParameters.Hit, ConditionMode.Trigger)))
            // The clones share this controller and swing with the miner.
            .Transition(new AnimatorTransition(null, "hit", new AnimatorCondition(AnimatorParameters.CloneHit, ConditionMode.Trigger)))
            .Transition(new AnimatorTransition(null, "upgrade", new AnimatorCondition(AnimatorParameters.Upgrade, ConditionMode.Trigger)))
            .Transition(new AnimatorTransition("hit", "idle") { ExitTime = 1f })
            .Transition(new AnimatorTransition("upgrade", "idle") { ExitTime = 1f })
            .Transition(new AnimatorTransition(null, "checkingSelf", new AnimatorCondition(AnimatorParameters.IsCheckingSelf, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("checkingSelf", "idle", new AnimatorCondition(AnimatorParameters.IsCheckingSelf, ConditionMode.IsFalse)))
            // Building only starts from standing or walking, so a swing or a cheer always plays out.
            .Transition(new AnimatorTransition("idle", "build", new AnimatorCondition(AnimatorParameters.IsBuilding, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("walk", "build", new AnimatorCondition(AnimatorParameters.IsBuilding, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("run", "build", new AnimatorCondition(AnimatorParameters.IsBuilding, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("build", "idle", new AnimatorCondition(AnimatorParameters.IsBuilding, ConditionMode.IsFalse)))
            .Transition(new AnimatorTransition("idle", "run", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("walk", "run", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("idle", "walk", new AnimatorCondition(AnimatorParameters.IsWalking, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("run", "walk", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsFalse), new AnimatorCondition(AnimatorParameters.IsWalking, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("run", "idle", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsFalse)))
            .Transition(new AnimatorTransition("walk", "idle", new AnimatorCondition(AnimatorParameters.IsWalking, ConditionMode.IsFalse)));

        // The strike at a minion rides on a second layer over whatever the legs do; its weight is 1 only while it runs.
        var slash = new AnimationClip("attack", AttackLength, loop: false, Slash);
        var strikes = new AnimatorLayer("attack", "none", weight: 0f)
            .State(new AnimatorState("none", null))
            .State(new AnimatorState("attack", slash))
            .Transition(new AnimatorTransition(null, "attack", new AnimatorCondition(AnimatorParameters.Attack, ConditionMode.Trigger)))
            .Transition(new AnimatorTransition("attack", "none") { ExitTime = 1f });
        return new AnimatorController().Layer(layer).Layer(strikes);
    }

    internal static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    internal static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    internal static void Pose(SceneObject root, float bob, float lean, float armL, float armR, float legL, float legR, float headPitch = 0f, float armSpread = 0f)
    {
        var rig = root.GetComponent<MinerRig>();
        if (rig is null) return;
        rig.body.LocalPosition = new Vector3(0f, rig.hipHeight + bob, 0f);
        rig.body.LocalRotation = Pitch(lean);
        rig.head.LocalRotation = Pitch(headPitch);
        rig.armL.LocalRotation = Quaternion.Concatenate(Pitch(armL), Roll(-armSpread));
        rig.armR.LocalRotation = Quaternion.Concatenate(Pitch(armR), Roll(armSpread));
        rig.legL.LocalRotation = Pitch(legL);
        rig.legR.LocalRotation = Pitch(legR);
    }

    // Breathing: a slow rise of the chest and a small sway of the arms.
    private static void Idle(SceneObject root, float t, float weight)
    {
        var s = MathF.Sin(t / 2.4f * MathF.Tau);
        Pose(root, 0.012f * s, 0f, 3f * s, -3f * s, 0f, 0f, -2f * s);
    }

    // Walking and running: legs and arms swing opposite, the body bobs twice per stride.
    private static void Stride(SceneObject root, float t, float length, float swing, float bob)
    {
        var phase = t / length * MathF.Tau;
        var s = MathF.Sin(phase);
        Pose(root, bob * MathF.Abs(MathF.Cos(phase)), swing * -0.15f, swing * 0.8f * s, -swing * 0.8f * s, -swing * s, swing * s);
    }

    // The swing: wind up over the head, strike down in front at the impact moment, recover.
    private static void Hit(SceneObject root, float t, float weight)
    {
        float arm, lean;
        if (t < HitImpactTime * 0.75f)
        {
            var k = Smooth(t / (HitImpactTime * 0.75f));
            arm = Lerp(0f, -200f, k);
            lean = Lerp(0f, 10f, k);
        }
        else if (t < HitImpactTime)
        {
            var k = Smooth((t - HitImpactTime * 0.75f) / (HitImpactTime * 0.25f));
            arm = Lerp(-200f, -70f, k);
            lean = Lerp(10f, -18f, k);
        }
        else
        {
            var k = Smooth((t - HitImpactTime) / (HitLength - HitImpactTime));
            arm = Lerp(-70f, 0f, k);
            lean = Lerp(-18f, 0f, k);
        }
        Pose(root, 0f, -lean, arm * 0.9f, arm, 8f, -8f);
    }

    // A sideways slash: the hammer arm swings out and across the body, the torso twisting with it.
    private static void Slash(SceneObject root, float t, float weight)
    {
        var rig = root.GetComponent<MinerRig>();
        if (rig is null || weight <= 0f) return;
        var k = Math.Clamp(t / AttackLength, 0f, 1f);
        var swing = k < 0.38f ? Lerp(0f, -70f, Smooth(k / 0.38f)) : k < 0.5f ? Lerp(-70f, 80f, Smooth((k - 0.38f) / 0.12f)) : Lerp(80f, 0f, Smooth((k - 0.5f) / 0.5f));
        var lift = MathF.Sin(MathF.PI * k) * -95f;
        rig.armR.LocalRotation = Quaternion.Concatenate(Pitch(lift * weight), Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing * weight * MathF.PI / 180f));
        rig.body.LocalRotation = Quaternion.Concatenate(rig.body.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing * 0.3f * weight * MathF.PI / 180f));
    }

    // Looking the new outfit over: arms held out, head tilted down.
    private static void CheckingSelf(SceneObject root, float t, float weight)
    {
        var s = MathF.Sin(t / 3f * MathF.Tau);
        Pose(root, 0f, 4f, -10f, -10f, 0f, 0f, 18f + 6f * s, 35f + 5f * s);
    }

    // Passing stones into a house: both arms reach forward in turn, the body rocks with them.
    private static void Build(SceneObject root, float t, float weight)
    {
        var s = MathF.Sin(t / 0.8f * MathF.Tau);
        Pose(root, 0.01f * MathF.Abs(s), -6f - 4f * MathF.Abs(s), -70f - 25f * s, -70f + 25f * s, 0f, 0f, 8f);
    }

    // A cheer at the end of a level: a hop with both arms up.
    private static void Cheer(SceneObject root, float t, float weight)
    {
        var k = MathF.Sin(Math.Clamp(t / 1.2f, 0f, 1f) * MathF.PI);
        Pose(root, 0.15f * k, 0f, -170f * k, -170f * k, -10f * k, -10f * k, -10f * k, 10f * k);
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
    internal static float Smooth(float t) => t * t * (3f - 2f * t);
}
