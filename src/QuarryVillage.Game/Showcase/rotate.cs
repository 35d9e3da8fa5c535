using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// The showcase scenes name this component so; the compiler only warns that such a name might one day be a keyword.
#pragma warning disable CS8981

// Turns its object about the world's up axis.
public sealed class rotate : Component
{
    public float turnSpeed = 15f;

    protected override void FrameUpdate()
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * Time.DeltaTime * MathF.PI / 180f);
        Owner.Rotation = Quaternion.Concatenate(Owner.Rotation, spin);
    }
}
