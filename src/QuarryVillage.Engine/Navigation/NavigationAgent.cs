using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the scene's navigation mesh: accelerates up to its speed, turns at its turning
/// speed, slows to a stop within its stopping distance of the destination, and keeps apart from other agents.
/// A destination that moves less than <see cref="RepathDistance"/> keeps the path it has; the path is searched in
/// the agent's own frame update, so <see cref="PathPending"/> holds from a new destination until then.
/// </summary>
public sealed class NavigationAgent : Component
{
    private readonly List<Vector3> corners = [];
    private NavigationMesh? mesh;
    private Vector3 destination;
    private Vector3 pathGoal;
    private bool hasDestination;
    private bool pathPending;
    private int pathVersion = -1;
    private int nextCorner;
    private Vector3 velocity;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, up and down.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The body's radius, for keeping apart from other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How far the destination must move before the path is searched again.</summary>
    public float RepathDistance { get; set; } = 0.5f;

    public Vector3 Velocity => velocity;
    public IReadOnlyList<Vector3> Corners => corners;
    public NavigationPathStatus PathStatus { get; private set; } = NavigationPathStatus.Invalid;
    public bool HasPath => corners.Count > 0;

    /// <summary>A new destination waits for its path search.</summary>
    public bool PathPending => pathPending;

    /// <summary>Path searches this agent has run; for tests and measuring.</summary>
    public int PathSearches { get; private set; }

    public Vector3 Destination
    {
        get => destination;
        set
        {
            destination = value;
            if (!hasDestination || Vector3.DistanceSquared(value, pathGoal) > RepathDistance * RepathDistance) pathPending = true;
            hasDestination = true;
        }
    }

    /// <summary>Along the path from the agent to its end; infinite without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending || corners.Count == 0) return float.PositiveInfinity;
            var here = Owner.Position;
            var sum = 0f;
            for (var i = Math.Max(nextCorner, 0); i < corners.Count; i++)
            {
                sum += Flat(corners[i] - here).Length();
                here = corners[i];
            }
            return sum;
        }
    }

    /// <summary>Drops the path and stands still.</summary>
    public void ResetPath()
    {
        corners.Clear();
        hasDestination = false;
        pathPending = false;
        velocity = Vector3.Zero;
    }

    protected internal override void Enabled()
    {
        mesh ??= Scene.FindComponent<NavigationSurface>()?.Mesh;
        if (mesh is not null && !mesh.Agents.Contains(this)) mesh.Agents.Add(this);
        // Where it stood still may since have been carved or cleared.
        if (hasDestination) pathPending = true;
    }

    protected internal override void Disabled()
    {
        mesh?.Agents.Remove(this);
        velocity = Vector3.Zero;
    }

    protected internal override void Copied(Component original)
    {
        mesh = null;
        velocity = Vector3.Zero;
    }

    protected internal override void FrameUpdate()
    {
        if (mesh is null) return;
        var dt = Time.DeltaTime;
        if (hasDestination && (pathPending || pathVersion != mesh.Version)) Search();
        Steer(dt);
    }

    private void Search()
    {
        PathStatus = mesh!.FindPath(Owner.Position, destination, corners);
        PathSearches++;
        pathGoal = destination;
        pathVersion = mesh.Version;
        pathPending = false;
        nextCorner = corners.Count > 1 ? 1 : corners.Count;
    }

    private void Steer(float dt)
    {
        var position = Owner.Position;
        var desired = Vector3.Zero;
        if (corners.Count > 0)
        {
            // Corners already passed (or all but reached) give way to the next.
            while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - position).LengthSquared() < 0.09f) nextCorner++;
            var remaining = RemainingDistance;
            if (nextCorner < corners.Count && remaining > MathF.Max(StoppingDistance, 0.05f))
            {
                var toCorner = Flat(corners[nextCorner] - position);
                var length = toCorner.Length();
                if (length > 1e-4f)
                {
                    // Brake so as to stop where the path (less the stopping distance) ends.
                    var brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance));
                    desired = toCorner / length * MathF.Min(Speed, brake);
                }
            }
        }
        var push = Separation(position);
        // Near the end a neighbour already standing there wins: crowding in would only shove back and forth.
        if (push != Vector3.Zero && RemainingDistance < StoppingDistance + 4f * Radius) desired = Vector3.Zero;
        desired += push;
        velocity = MoveTowards(velocity, desired, Acceleration * dt);
        if (velocity.LengthSquared() < 1e-8f) return;

        var next = position + velocity * dt;
        if (!CanEnter(position, next))
        {
            // Slide along whichever axis stays on the mesh.
            var alongX = new Vector3(next.X, position.Y, position.Z);
            var alongZ = new Vector3(position.X, position.Y, next.Z);
            if (CanEnter(position, alongX)) { next = alongX; velocity.Z = 0f; }
            else if (CanEnter(position, alongZ)) { next = alongZ; velocity.X = 0f; }
            else { velocity = Vector3.Zero; return; }
        }
        next.Y = mesh!.HeightAt(next);
        Owner.Position = next;
        Turn(dt);
    }

    // Cells carved by a neighbour close only to agents outside them, so one caught inside can walk out.
    private bool CanEnter(Vector3 from, Vector3 to) =>
        mesh!.IsWalkable(to) || (!mesh.IsWalkable(from) && mesh.IsWalkableIgnoringObstacles(to));

    private Vector3 Separation(Vector3 position)
    {
        var push = Vector3.Zero;
        foreach (var other in mesh!.Agents)
        {
            if (other == this) continue;
            var away = Flat(position - other.Owner.Position);
            var reach = Radius + other.Radius;
            var d2 = away.LengthSquared();
            if (d2 >= reach * reach) continue;
            var d = MathF.Sqrt(d2);
            // Two agents on one spot part along a fixed direction picked by their order.
            var dir = d > 1e-4f ? away / d : (mesh.Agents.IndexOf(this) < mesh.Agents.IndexOf(other) ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((reach - d) / reach) * Speed * 1.5f;
        }
        return push;
    }

    private void Turn(float dt)
    {
        var flat = Flat(velocity);
        if (flat.LengthSquared() < 0.01f) return;
        var want = SceneObject.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var have = Owner.Rotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0f, 1f)) * 180f / MathF.PI;
        var step = AngularSpeed * dt;
        Owner.Rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(have, want, step / angle);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length < 1e-6f ? to : from + delta / length * maxStep;
    }
}
