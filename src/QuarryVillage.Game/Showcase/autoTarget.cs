/*
 * Start places the object on the first target, then each frame moves it toward the one after
 * count, the index last reached. Goals are read afresh, so a moving target is followed.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Travels from target to target in a loop at a steady speed.
public sealed class autoTarget : Component
{
    public float speed;
    public SceneObject[] targets = [];
    public float step;
    public int count, next;

    protected override void Start()
    {
        if (targets.Length > 0) Owner.Position = targets[0].Position;
    }

    protected override void FrameUpdate()
    {
        if (targets.Length == 0) return;
        step = speed * Time.DeltaTime;
        // Wraps at the end: with three targets, count 2 gives next 0.
        next = count + 1 == targets.Length ? 0 : count + 1;
        var goal = targets[next].Position;
        Owner.Position = moveTowards(Owner.Position, goal, step);
        // Exact equality works because moveTowards returns the goal itself once within one step.
        if (Owner.Position == goal) count = count + 1 == targets.Length ? 0 : count + 1;
    }

    private static Vector3 moveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
