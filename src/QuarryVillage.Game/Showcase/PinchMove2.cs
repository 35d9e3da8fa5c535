using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Two fingers pinching move the object: apart brings it one way, together the other.
public sealed class PinchMove2 : Component
{
    public float sensitivityX, sensitivityY, sensitivityZ;
    public TouchPoint touchZero, touchOne;

    protected override void FrameUpdate() =>
        PinchMove3.Pinch(Owner, Input, sensitivityX, sensitivityY, sensitivityZ, ref touchZero, ref touchOne);
}
