using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Cameras;

/// <summary>
/// Follows the active <see cref="CameraView"/> of the scene, blends over <see cref="BlendTime"/> when the
/// active view changes, and adds the view's noise. The renderer draws from <see cref="Pose"/>.
/// </summary>
public sealed class CameraRig : Component
{
    private readonly List<CameraView> views = [];
    private CameraView? previous;
    private Vector3 blendFromPosition;
    private Quaternion blendFromRotation = Quaternion.Identity;
    private float blendFromFov = 50f;
    private float blendTimer;
    private bool hasPose;

    /// <summary>Seconds of a cut between two views; 0 cuts at once.</summary>
    public float BlendTime { get; set; } = 0.8f;

    public CameraView? ActiveView { get; private set; }

    /// <summary>False keeps the view still: the noise's gains and kicks are not added (a player's setting).</summary>
    public bool ShakeEnabled { get; set; } = true;

    public CameraPose Pose { get; private set; } = new(new Vector3(0, 10, -10), Quaternion.Identity, 50f, 0.1f, 400f);

    /// <summary>The pose without the view's shake: where the picture settles once a shake has passed.</summary>
    public CameraPose SteadyPose { get; private set; } = new(new Vector3(0, 10, -10), Quaternion.Identity, 50f, 0.1f, 400f);

    /// <summary>Re-reads the active view now (the host also does this after every frame).</summary>
    public void Refresh() => UpdatePose(0f);

    protected internal override void Start() => UpdatePose(0f);

    protected internal override void AfterFrame() => UpdatePose(Time.DeltaTime);

    /// <summary>The live view that wins: highest priority, then last activated.</summary>
    public CameraView? SelectActiveView()
    {
        views.Clear();
        Scene.CollectViews(views);
        CameraView? best = null;
        foreach (var v in views)
        {
            if (!v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder)) best = v;
        }
        return best;
    }

    private void UpdatePose(float dt)
    {
        var view = SelectActiveView();
        if (view is null) return;
        if (view != ActiveView)
        {
            previous = ActiveView;
            if (hasPose && previous is not null && BlendTime > 0f)
            {
                blendFromPosition = Pose.Position;
                blendFromRotation = Pose.Rotation;
                blendFromFov = Pose.FieldOfView;
                blendTimer = BlendTime;
            }
            else blendTimer = 0f;
            ActiveView = view;
        }
        var pos = view.Owner.Position;
        var rot = view.Owner.Rotation;
        var fov = view.FieldOfView;
        if (blendTimer > 0f)
        {
            blendTimer = MathF.Max(0f, blendTimer - dt);
            var t = 1f - blendTimer / BlendTime;
            t = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(blendFromPosition, pos, t);
            rot = Quaternion.Slerp(blendFromRotation, rot, t);
            fov = blendFromFov + (fov - blendFromFov) * t;
        }
        SteadyPose = new CameraPose(pos, rot, fov, view.Near, view.Far);
        var noise = view.Noise;
        noise.Advance(dt);
        var kick = noise.KickAmplitude;
        if (ShakeEnabled && (noise.AmplitudeGain > 0f || kick > 0f))
        {
            // A kick alone shakes at a quick frequency of its own: the game's sequences leave the gain at 0.
            var time = Time.Time * noise.BaseFrequency * (noise.AmplitudeGain > 0f ? noise.FrequencyGain : KickFrequencyGain);
            var a = noise.AmplitudeGain + kick;
            var offset = new Vector3(Wave(time, 0.0f), Wave(time, 1.7f), Wave(time, 3.1f)) * noise.PositionAmplitude * a;
            var angle = noise.RotationAmplitude * a * MathF.PI / 180f;
            pos += Vector3.Transform(offset, rot);
            rot = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.CreateFromYawPitchRoll(Wave(time, 4.2f) * angle, Wave(time, 5.3f) * angle, Wave(time, 6.9f) * angle * 0.5f), rot));
        }
        Pose = new CameraPose(pos, rot, fov, view.Near, view.Far);
        hasPose = true;
    }

    private const float KickFrequencyGain = 4f;

    // Sum of incommensurate sines: smooth, repeatable, without a random source.
    private static float Wave(float t, float phase) =>
        (MathF.Sin(t * 1.0f + phase) + 0.6f * MathF.Sin(t * 2.37f + phase * 1.3f) + 0.3f * MathF.Sin(t * 4.11f + phase * 0.7f)) / 1.9f;
}
