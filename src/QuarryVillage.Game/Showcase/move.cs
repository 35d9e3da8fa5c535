using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// The showcase scenes name this component so; the compiler only warns that such a name might one day be a keyword.
#pragma warning disable CS8981

// Drives its body over the ground with the movement keys.
public sealed class move : Component
{
    public float speed;
    private RigidBody? body;

    protected override void Start() => body = GetComponent<RigidBody>();

    protected override void PhysicsStep()
    {
        if (body is null) return;
        body.Velocity = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")) * speed;
    }
}
