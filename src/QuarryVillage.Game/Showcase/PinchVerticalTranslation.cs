using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Three fingers lift the object: every frame they are down it rises by the pinch, between 1.2 and 8 units.
public sealed class PinchVerticalTranslation : Component
{
    public float sensitivity;
    public TouchPoint touchZero, touchOne, touchTwo;

    protected override void FrameUpdate()
    {
        if (Input.TouchCount != 3) return;
        touchZero = Input.GetTouch(0);
        touchOne = Input.GetTouch(1);
        touchTwo = Input.GetTouch(2);
        var d = PinchMove3.PinchChange(touchZero, touchTwo);
        Owner.Position += Vector3.UnitY * Math.Clamp(d * sensitivity, 1.2f, 8f);
    }
}
