using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Player;

/// <summary>
/// Keeps a camera view at a fixed offset from a target, looking at a point near it. The rotation is fixed
/// so the view never swings when the miner turns.
/// </summary>
public sealed class FollowTarget : Component
{
    public SceneObject? target;
    public Vector3 offset = new(0f, 6f, 10f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 lookOffset = new(0f, 1f, 0f);

    protected override void SetUp() => Follow();

    protected override void Enabled() => Follow();

    protected override void AfterFrame() => Follow();

    public void Follow()
    {
        if (target is null) return;
        var focus = target.Position + lookOffset;
        Owner.Position = target.Position + offset;
        var dir = focus - Owner.Position;
        if (dir.LengthSquared() > 1e-6f) Owner.Rotation = SceneObject.LookRotation(dir, Vector3.UnitY);
    }
}
