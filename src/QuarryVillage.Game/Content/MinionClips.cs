using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using static QuarryVillage.Game.Content.MinerClips;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The minions' procedural clips on the miner's joint rig: idle, run, the swing ("hit"), the throw, the flinch
/// ("takeDamage") and four falls picked by the float "die" (1 to 4). The falls tip the whole model over.
/// </summary>
public static class MinionClips
{
    public const float HitLength = 0.75f;
    public const float ThrowLength = 0.7f;
    public const float ReactionLength = 0.35f;
    public const float DeathLength = 0.9f;

    /// <summary>Names of the four death states, by the value of "die" less one.</summary>
    public static readonly string[] DeathStates = ["dieBackward", "dieForward", "dieSideways", "dieKneel"];

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    public static AnimatorController Controller => SharedController.Value;

    private static AnimatorController BuildController()
    {
        var layer = new AnimatorLayer("base", "idle")
            .State(new AnimatorState("idle", new AnimationClip("idle", 1.6f, loop: true, Idle)))
            .State(new AnimatorState("run", new AnimationClip("run", 0.45f, loop: true, Run)))
            .State(new AnimatorState("hit", new AnimationClip("hit", HitLength, loop: false, Swing)))
            .State(new AnimatorState("throw", new AnimationClip("throw", ThrowLength, loop: false, Throw)))
            .State(new AnimatorState("takeDamage", new AnimationClip("takeDamage", ReactionLength, loop: false, Flinch)));
        ClipPose[] falls = [FallBackward, FallForward, FallSideways, Kneel];
        for (var i = 0; i < DeathStates.Length; i++)
        {
            layer.State(new AnimatorState(DeathStates[i], new AnimationClip(DeathStates[i], DeathLength, loop: false, falls[i])));
            // Listed first of all, so a death wins over any strike or flinch of the same frame.
            layer.Transition(new AnimatorTransition(null, DeathStates[i],
                new AnimatorCondition(AnimatorParameters.Die, ConditionMode.Greater, i + 0.5f), new AnimatorCondition(AnimatorParameters.Die, ConditionMode.Less, i + 1.5f)) { Duration = 0.05f });
        }
        foreach (var from in new[] { "idle", "run", "takeDamage" })
        {
            layer.Transition(new AnimatorTransition(from, "hit", new AnimatorCondition(AnimatorParameters.Hit, ConditionMode.Trigger)));
            layer.Transition(new AnimatorTransition(from, "throw", new AnimatorCondition(AnimatorParameters.Throw, ConditionMode.Trigger)));
        }
        foreach (var from in new[] { "idle", "run", "hit", "throw" })
            layer.Transition(new AnimatorTransition(from, "takeDamage", new AnimatorCondition(AnimatorParameters.TakeDamage, ConditionMode.Trigger)));
        foreach (var clip in new[] { "hit", "throw", "takeDamage" })
            layer.Transition(new AnimatorTransition(clip, "idle") { ExitTime = 1f });
        layer.Transition(new AnimatorTransition("idle", "run", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsTrue)))
            .Transition(new AnimatorTransition("run", "idle", new AnimatorCondition(AnimatorParameters.IsRunning, ConditionMode.IsFalse)));
        return new AnimatorController().Layer(layer);
    }

    private static void Upright(SceneObject root) => Model(root)?.SetLocalPose(Vector3.Zero, Quaternion.Identity);

    private static SceneObject? Model(SceneObject root) => root.FindChild("model");

    private static void SetLocalPose(this SceneObject model, Vector3 position, Quaternion rotation)
    {
        model.LocalPosition = position;
        model.LocalRotation = rotation;
    }

    private static void Idle(SceneObject root, float t, float weight)
    {
        Upright(root);
        var s = MathF.Sin(t / 1.6f * MathF.Tau);
        Pose(root, 0.015f * s, 4f, 8f * s - 10f, -8f * s - 10f, 0f, 0f, -4f * s);
    }

    // A hunched scurry: quick strides, the body leaning into them.
    private static void Run(SceneObject root, float t, float weight)
    {
        Upright(root);
        var s = MathF.Sin(t / 0.45f * MathF.Tau);
        Pose(root, 0.06f * MathF.Abs(s), 18f, 50f * s, -50f * s, -45f * s, 45f * s);
    }

    // The weapon arm winds up over the shoulder and chops down by the blow at 0.55 s.
    private static void Swing(SceneObject root, float t, float weight)
    {
        Upright(root);
        float arm;
        if (t < 0.4f) arm = Lerp(0f, -160f, Smooth(t / 0.4f));
        else if (t < 0.55f) arm = Lerp(-160f, -30f, Smooth((t - 0.4f) / 0.15f));
        else arm = Lerp(-30f, 0f, Smooth((t - 0.55f) / (HitLength - 0.55f)));
        Pose(root, 0f, 8f + arm * -0.08f, -10f, arm, 10f, -10f);
    }

    // An overarm throw: the arm goes back and whips forward at 0.5 s, when the axe leaves the hand.
    private static void Throw(SceneObject root, float t, float weight)
    {
        Upright(root);
        float arm;
        if (t < 0.4f) arm = Lerp(0f, -200f, Smooth(t / 0.4f));
        else if (t < 0.5f) arm = Lerp(-200f, -60f, Smooth((t - 0.4f) / 0.1f));
        else arm = Lerp(-60f, 0f, Smooth((t - 0.5f) / (ThrowLength - 0.5f)));
        Pose(root, 0f, t < 0.45f ? -10f : 15f, 20f, arm, -15f, 15f);
    }

    // Knocked back a step: the body rocks back and the arms fly up.
    private static void Flinch(SceneObject root, float t, float weight)
    {
        Upright(root);
        var k = MathF.Sin(MathF.PI * Math.Clamp(t / ReactionLength, 0f, 1f));
        Pose(root, -0.04f * k, -25f * k, -60f * k, -60f * k, 10f * k, -10f * k, -20f * k, 20f * k);
    }

    private static float Fall(float t) => Smooth(Math.Clamp(t / (DeathLength * 0.7f), 0f, 1f));

    private static void FallBackward(SceneObject root, float t, float weight)
    {
        var k = Fall(t);
        Model(root)?.SetLocalPose(new Vector3(0f, 0.15f * k, -0.3f * k), Pitch(-88f * k));
        Pose(root, 0f, -10f * k, -120f * k, -120f * k, -20f * k, -5f * k, -20f * k, 30f * k);
    }

    private static void FallForward(SceneObject root, float t, float weight)
    {
        var k = Fall(t);
        Model(root)?.SetLocalPose(new Vector3(0f, 0.12f * k, 0.3f * k), Pitch(85f * k));
        Pose(root, 0f, 10f * k, -160f * k, -150f * k, 10f * k, 0f, 20f * k);
    }

    // A half turn on the spot, then down on the side.
    private static void FallSideways(SceneObject root, float t, float weight)
    {
        var k = Fall(t);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 180f * k * MathF.PI / 180f);
        Model(root)?.SetLocalPose(new Vector3(0.25f * k, 0.12f * k, 0f), Quaternion.Concatenate(Roll(-86f * k), spin));
        Pose(root, 0f, 0f, -30f * k, 40f * k, 0f, 25f * k, 0f, 60f * k);
    }

    // Down on the knees first, then face down.
    private static void Kneel(SceneObject root, float t, float weight)
    {
        var knees = Smooth(Math.Clamp(t / (DeathLength * 0.45f), 0f, 1f));
        var down = Smooth(Math.Clamp((t - DeathLength * 0.45f) / (DeathLength * 0.45f), 0f, 1f));
        Model(root)?.SetLocalPose(new Vector3(0f, -0.3f * knees + 0.1f * down, 0.35f * down), Pitch(80f * down));
        Pose(root, 0f, 15f * knees, -20f * knees, -20f * knees, -80f * knees, -80f * knees, 25f * knees);
    }
}
