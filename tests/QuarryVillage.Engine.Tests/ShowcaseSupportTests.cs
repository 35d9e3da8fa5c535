/*
 * Checks three engine features through their public surface: Euler angles on a scene object,
 * per-frame pointer movement and the toggle widget. The angle test compares rotations first and
 * triples second, because several triples can name one rotation. The pointer test drives
 * InputState directly, with BeginFrame marking where one frame ends and the next starts. The
 * toggle test needs a TestHost, since its button lives on a canvas in a running scene.
 */
using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Tests;

/// <summary>What the effect showcase needs of the engine: angles, moving touches and an on/off switch.</summary>
public class ShowcaseSupportTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 60f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 100f, 200f)]
    public void Angles_read_back_as_they_were_set_in_zero_to_360(float x, float y, float z)
    {
        var o = new SceneObject { LocalEulerAngles = new Vector3(x, y, z) };
        var back = o.LocalEulerAngles;
        // The same rotation either way, whatever triple names it.
        var a = EulerAngles.ToRotation(new Vector3(x, y, z));
        var b = EulerAngles.ToRotation(back);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 360f));
        // The row with x = 350 is left out here: it may read back as another triple for the same
        // rotation.
        if (x < 90f) Assert.Equal(new Vector3(x, y, z), back, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance gives no usable hash, and vectors that compare equal must
        /// share one, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_held_pointer_reports_how_far_it_moved_and_a_fresh_press_did_not_move()
    {
        var input = new InputState();
        input.SetPointer(true, new Vector2(10, 10));
        Assert.Equal(Vector2.Zero, input.GetTouch(0).Delta);
        input.BeginFrame();
        input.SetPointer(true, new Vector2(14, 7));
        input.AddTouch(new Vector2(50, 50), new Vector2(-2, 0));
        // The movement is measured from the previous frame's position: (14, 7) - (10, 10) = (4,
        // -3).
        Assert.Equal((2, new Vector2(4, -3), new Vector2(-2, 0)), (input.TouchCount, input.GetTouch(0).Delta, input.GetTouch(1).Delta));
        input.BeginFrame();
        input.SetPointer(false, new Vector2(14, 7));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_toggle_flips_on_a_press_of_its_button_and_shows_its_mark_while_on()
    {
        ToggleWidget? toggle = null;
        var t = new TestHost(s =>
        {
            var b = Ui.Button(Ui.Canvas(s).Owner, "switch", new Vector2(100, 100), new Vector2(200, 100));
            toggle = b.Owner.AddComponent<ToggleWidget>();
            toggle.Checkmark = s.CreateObject("mark", b.Owner);
        });
        t.Step();
        var changes = new List<bool>();
        toggle!.Changed += changes.Add;
        Assert.True(toggle.IsOn && toggle.Checkmark!.ActiveSelf);
        toggle.Owner.GetComponent<ButtonWidget>()!.Press();
        Assert.False(toggle.IsOn || toggle.Checkmark!.ActiveSelf);
        // The press already turned it off, so this assignment changes nothing and must not raise
        // Changed.
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal([false, true], changes);
    }
}
