using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Two fingers pinching move the object: apart brings it one way, together the other.
public sealed class PinchMove3 : Component
{
    public float sensitivityX, sensitivityY, sensitivityZ;
    public TouchPoint touchZero, touchOne;

    protected override void FrameUpdate() =>
        Pinch(Owner, Input, sensitivityX, sensitivityY, sensitivityZ, ref touchZero, ref touchOne);

    internal static void Pinch(SceneObject obj, InputState input, float sx, float sy, float sz, ref TouchPoint zero, ref TouchPoint one)
    {
        if (input.TouchCount != 2) return;
        zero = input.GetTouch(0);
        one = input.GetTouch(1);
        var d = PinchChange(zero, one);
        obj.LocalPosition += new Vector3(d * sx, d * sy, d * sz);
    }

    /// <summary>How much closer the two fingers came this frame (negative when they spread).</summary>
    internal static float PinchChange(TouchPoint a, TouchPoint b)
    {
        var before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        return before - Vector2.Distance(a.Position, b.Position);
    }
}
