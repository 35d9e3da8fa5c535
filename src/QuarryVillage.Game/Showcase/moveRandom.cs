/*
 * Frame time gathers in step until it passes a limit, then the body gets a random velocity on all
 * three axes and step restarts.
 */
using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Wanders: every so often its body takes a new random velocity; it stops when switched off.
public sealed class moveRandom : Component
{
    public float speed = 1f;
    public float timeUpdate = 2f;
    public float step;
    private RigidBody? body;

    protected override void Start() => body = GetComponent<RigidBody>();

    protected override void AfterFrame()
    {
        var dt = Time.DeltaTime;
        step += dt;
        // The limit scales with dt, so timeUpdate acts as frames, not seconds: at a steady 0.02, 2
        // gives 0.04, passed on the third frame.
        if (body is null || !(step > timeUpdate * dt)) return;
        body.Velocity = new Vector3(Random.Range(-speed, speed), Random.Range(-speed, speed), Random.Range(-speed, speed));
        step = 0f;
    }

    public void OnDisable()
    {
        if (body is not null) body.Velocity = Vector3.Zero;
    }

    protected override void Disabled() => OnDisable();
}
