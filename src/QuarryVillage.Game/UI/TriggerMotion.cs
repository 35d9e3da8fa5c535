using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Plays one trigger as a short motion of a target object in the world, from its place and back to it. The target
// is a part without colliders, so the motion never changes what the physics sees.
public sealed class TriggerMotion : Component, IAnimatorReader
{
    public Animator? anim;
    public SceneObject? target;
    public string trigger = AnimatorParameters.Rise;
    public Motion motion = Motion.Rise;
    public float seconds = 1f;

    /// <summary>Height of a rise or width of a shake, in world units.</summary>
    public float amount = 0.8f;

    private Vector3 basePosition;
    private Quaternion baseRotation;
    private long seen;
    private float time = -1f;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter == trigger;

    protected override void SetUp()
    {
        if (target is null) return;
        basePosition = target.LocalPosition;
        baseRotation = target.LocalRotation;
    }

    protected override void FrameUpdate()
    {
        if (AnimatorWatch.Newest(anim, ref seen, trigger) == 0) time = 0f;
        if (time < 0f || target is null) return;
        time += Time.DeltaTime;
        if (time >= seconds)
        {
            time = -1f;
            target.LocalPosition = basePosition;
            target.LocalRotation = baseRotation;
            return;
        }
        var k = time / seconds;
        if (motion == Motion.Rise)
        {
            target.LocalPosition = basePosition + new Vector3(0f, amount * MathF.Sin(MathF.PI * k), 0f);
            target.LocalRotation = Quaternion.Concatenate(baseRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * AnimatorWatch.EaseOut(k)));
        }
        else target.LocalPosition = basePosition + new Vector3(amount * (1f - k) * MathF.Sin(k * 6f * MathF.Tau), 0f, 0f);
    }
}
