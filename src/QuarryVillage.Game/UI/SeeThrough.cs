using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.UI;

// Fades a sign (or any object between the camera and the miner) while it stands in front of him, so he is never
// hidden; it comes back once he steps out from behind it. The outfit shop's close view of him hides it altogether:
// nothing but the miner is read there. Only looks change, never the game.
public sealed class SeeThrough : Component
{
    /// <summary>How far around its middle (world units) the object covers the view.</summary>
    public float radius = 1f;

    /// <summary>Whether the radius grows with the object's own scale (a sign that swells), not for stretched bars.</summary>
    public bool followScale = true;

    /// <summary>Alpha while the miner is behind it.</summary>
    public float fadedAlpha = 0.22f;

    /// <summary>Parts that fade with it wherever they stand (the pulley on the elevator's crossbar).</summary>
    public SceneObject?[] fadesWith = [];

    /// <summary>Sets it up for a bar stretched to its length: a fixed reach, whatever its scale.</summary>
    public void Bar(float reach)
    {
        radius = reach;
        followScale = false;
    }

    private readonly List<(Material Material, float Alpha)> materials = [];
    private readonly List<(WorldLabel Label, float Alpha)> labels = [];
    private CameraRig? rig;
    private SceneObject? miner;
    private PlayerBehaviour? player;
    private float alpha = 1f;

    protected override void Start()
    {
        rig = FindComponent<CameraRig>();
        player = FindComponent<PlayerBehaviour>();
        miner = player?.Owner;
        foreach (var part in fadesWith.Prepend(Owner))
            if (part is not null) ownMaterials(part);
        foreach (var l in Owner.GetComponentsInChildren<WorldLabel>(includeInactive: true)) labels.Add((l, l.Color.A));
    }

    private void ownMaterials(SceneObject part)
    {
        foreach (var r in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Own copies, so fading one sign leaves the others that share its materials alone.
            var own = new Material[r.Materials.Length];
            for (var i = 0; i < own.Length; i++)
            {
                own[i] = r.Materials[i].Clone();
                materials.Add((own[i], own[i].Color.A));
            }
            r.Materials = own;
        }
    }

    protected override void AfterFrame()
    {
        if (rig is null || miner is null) return;
        var target = player?.customizationCam is { ActiveInHierarchy: true } ? 0f
            : hidesMiner(rig.Pose, Owner.Position, radius * (followScale ? Owner.LossyScale.Y : 1f), miner.Position) ? fadedAlpha : 1f;
        if (target == alpha) return;
        var step = Time.UnscaledDeltaTime * 6f;
        alpha = target < alpha ? MathF.Max(target, alpha - step) : MathF.Min(target, alpha + step);
        foreach (var (m, a) in materials)
        {
            m.Color = m.Color.WithAlpha(a * alpha);
            m.Transparent = alpha < 0.999f;
        }
        foreach (var (l, a) in labels) l.Color = l.Color.WithAlpha(a * alpha);
    }

    /// <summary>Whether a sphere at <paramref name="at"/> stands between the camera and the miner's body.</summary>
    public static bool hidesMiner(CameraPose pose, Vector3 at, float radius, Vector3 minerFeet)
    {
        var toSign = at - pose.Position;
        var signDistance = toSign.Length();
        for (var h = 0.3f; h < 2f; h += 0.7f)
        {
            var toMiner = minerFeet + new Vector3(0f, h, 0f) - pose.Position;
            var minerDistance = toMiner.Length();
            if (minerDistance <= signDistance || signDistance < 1e-3f) continue;
            // The miner's point seen along the sign's line: how far off the sign's middle it passes at the sign.
            var along = Vector3.Dot(toMiner, toSign) / (minerDistance * signDistance);
            var sine = MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            if (along > 0f && sine * signDistance < radius + 0.35f) return true;
        }
        return false;
    }
}
