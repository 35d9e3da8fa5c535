/*
 * Checks how scene objects combine local position, rotation and scale through their parents, and
 * how world values are written back, kept across a change of parent and aimed with LookAt. Most
 * cases start from Chain, whose top object is turned and scaled, so that a forgotten rotation or
 * scale shows up as a wrong number. Near and SameRotation do the comparing, both within Eps.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The absolute value accepts q and -q, which are the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"expected {expected}, got {actual}");

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>grand (at 10,0,0, turned 90° about Y, scale 2) > parent (at 0,0,1) > child (at 1,0,0).</summary>
    private static (SceneObject Grand, SceneObject Parent, SceneObject Child) Chain()
    {
        var grand = new SceneObject("grand") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Yaw(90), LocalScale = new Vector3(2) };
        var parent = grand.CreateChild("parent");
        parent.LocalPosition = new Vector3(0, 0, 1);
        var child = parent.CreateChild("child");
        child.LocalPosition = new Vector3(1, 0, 0);
        return (grand, parent, child);
    }

    [Fact]
    public void World_position_and_rotation_compose_through_parents()
    {
        var (grand, parent, child) = Chain();
        // A quarter turn about Y takes +Z to +X and +X to −Z; the scale doubles the offsets.
        Near(new Vector3(12, 0, 0), parent.Position);
        // The child's offset (1, 0, 0) is turned to (0, 0, -1) and doubled by the top object, then
        // added to the parent's (12, 0, 0).
        Near(new Vector3(12, 0, -2), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);

        child.LocalRotation = Yaw(90);
        SameRotation(Yaw(180), child.Rotation);
        Near(-Vector3.UnitZ, child.Forward);

        // Moving the top object by -10 on X must carry the child from 12 to 2 at once, while its
        // local position stays as it was.
        grand.LocalPosition = Vector3.Zero;
        Near(new Vector3(2, 0, -2), child.Position);
        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Setting_world_values_under_a_turned_scaled_parent_reads_back()
    {
        var (_, parent, child) = Chain();
        child.Position = new Vector3(5, 6, 7);
        child.Rotation = Yaw(-30);
        Near(new Vector3(5, 6, 7), child.Position);
        SameRotation(Yaw(-30), child.Rotation);
        // The world setter has to store a local position that the parent maps back to the same
        // point.
        Near(new Vector3(5, 6, 7), parent.TransformPoint(child.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_world_or_local_values_as_asked(bool keepWorld)
    {
        var (grand, _, child) = Chain();
        var other = new SceneObject("other") { LocalPosition = new Vector3(0, 5, 0), LocalRotation = Yaw(45) };
        var worldPos = child.Position;
        var worldRot = child.Rotation;
        var localPos = child.LocalPosition;

        child.SetParent(other, keepWorld);

        Assert.Same(other, child.Parent);
        Assert.Equal([child], other.Children);
        if (keepWorld)
        {
            Near(worldPos, child.Position);
            SameRotation(worldRot, child.Rotation);
        }
        else
        {
            Near(localPos, child.LocalPosition);
            Near(other.TransformPoint(localPos), child.Position);
        }
        // The child now sits under other, so hanging other below it would close a loop.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
        Assert.Null(grand.FindDescendant("child"));
    }

    /// <summary>
    /// The last two rows look straight up and straight down, where the target gives no heading. Up
    /// may then be level, but right must still have no tilt.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, -10, 0.001)]
    [InlineData(0, 10, 0)]
    [InlineData(0, -10, 0)]
    public void Look_at_turns_forward_to_the_target(float x, float y, float z)
    {
        var o = new SceneObject("eye") { LocalPosition = new Vector3(1, 1, 1) };
        var target = o.Position + new Vector3(x, y, z);
        o.LookAt(target);
        Near(Vector3.Normalize(target - o.Position), o.Forward);
        Assert.True(o.Up.Y >= -Eps, $"up {o.Up} is upside down");
        Assert.True(MathF.Abs(o.Right.Y) < 1e-3f, $"right {o.Right} is tilted");
    }

    [Fact]
    public void Look_at_under_a_turned_parent_is_in_world_space()
    {
        var parent = new SceneObject("p") { LocalRotation = Yaw(90), LocalPosition = new Vector3(0, 0, 5) };
        var eye = parent.CreateChild("eye");
        eye.LookAt(new Vector3(0, 0, 0));
        // The eye stands at the parent's (0, 0, 5), so the origin lies along world -Z. Had the
        // direction been stored as a local one, the parent's quarter turn would give -X.
        Near(-Vector3.UnitZ, eye.Forward);
    }
}
