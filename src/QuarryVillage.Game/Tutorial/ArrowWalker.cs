/*
 * Moves its owner in a straight line, at its current height, towards the point last given to
 * walkTo, one step per frame.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Tutorial;

// Stand-in walker until the navigation mesh arrives: straight at the target along the village floor.
public sealed class ArrowWalker : Component
{
    public float speed = 6f;
    private Vector3 destination;
    private bool walking;

    public void walkTo(Vector3 target)
    {
        destination = target;
        walking = true;
    }

    /// <summary>
    /// Searches nothing: the point itself comes back, and any maxDistance above zero counts as
    /// found.
    /// </summary>
    public static bool TryFindNearestPoint(Scene scene, Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        return maxDistance > 0f;
    }

    protected override void FrameUpdate()
    {
        if (!walking) return;
        var here = Owner.Position;
        var to = new Vector3(destination.X, here.Y, destination.Z) - here;
        var d = to.Length();
        // walking stays true after arrival, so this keeps the division below from a zero length.
        if (d < 1e-4f) return;
        // Capped at the distance left, so no overshoot: at speed 6, a 0.1 s frame moves 0.6, or
        // 0.4 if only 0.4 remains.
        Owner.Position = here + to / d * MathF.Min(d, speed * Time.DeltaTime);
        Owner.LookAt(new Vector3(destination.X, here.Y, destination.Z));
    }
}
