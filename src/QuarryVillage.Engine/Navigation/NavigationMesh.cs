using System.Numerics;
using QuarryVillage.Engine.Physics;

namespace QuarryVillage.Engine.Navigation;

/// <summary>
/// Where agents may walk: flat walkable areas sampled into square cells on the ground plane, with the footprints
/// of solid colliders and an agent's radius of every edge cut out. Obstacles carve cells out while they stand.
/// Paths are searched on the cells (A*, eight neighbours, no corner cutting) and then pulled straight where the
/// line between two corners stays on walkable cells. Searches reuse their buffers and allocate nothing.
/// </summary>
public sealed class NavigationMesh
{
    private const float Diagonal = 1.41421356f;

    private readonly Vector2 origin;
    private readonly float[] heights;
    private readonly bool[] open;
    private readonly int[] carved;
    private readonly List<NavigationAgent> agents = [];

    // Search buffers, one slot per cell; a stamp marks the cells the current search has touched.
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] stamp;
    private readonly bool[] closed;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly List<int> cellPath = [];
    private int heapCount;
    private int searchStamp;

    private NavigationMesh(Vector2 origin, int columns, int rows, float cellSize, float agentRadius)
    {
        this.origin = origin;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        var n = columns * rows;
        heights = new float[n];
        open = new bool[n];
        carved = new int[n];
        cost = new float[n];
        cameFrom = new int[n];
        stamp = new int[n];
        closed = new bool[n];
        heap = new int[n];
        heapKey = new float[n];
    }

    public float CellSize { get; }
    public float AgentRadius { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Rises whenever an obstacle carves or uncarves cells, so agents know to search again.</summary>
    public int Version { get; private set; }

    /// <summary>Cells an agent may stand on (without carving).</summary>
    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            foreach (var o in open) if (o) n++;
            return n;
        }
    }

    /// <summary>Cells searched by the last path query; for measuring.</summary>
    public int LastSearchedCells { get; private set; }

    internal List<NavigationAgent> Agents => agents;

    /// <summary>
    /// Samples <paramref name="areas"/> into cells of <paramref name="cellSize"/> and cuts out every cell whose centre
    /// lies within <paramref name="agentRadius"/> of a blocker or of an area's open edge, and closes regions
    /// smaller than <paramref name="minRegionArea"/> square units that nothing could walk into.
    /// </summary>
    public static NavigationMesh Build(IReadOnlyList<NavigationArea> areas, IReadOnlyList<Collider> blockers, float cellSize = 0.5f, float agentRadius = 0.4f,
        float minRegionArea = 4f)
    {
        if (areas.Count == 0) throw new ArgumentException("A navigation mesh needs at least one walkable area.", nameof(areas));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var a in areas)
        {
            min = Vector2.Min(min, a.Min);
            max = Vector2.Max(max, a.Max);
        }
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var mesh = new NavigationMesh(min, columns, rows, cellSize, agentRadius);
        mesh.Sample(areas);
        mesh.Erode(agentRadius);
        foreach (var b in blockers) mesh.CutOut(b, agentRadius);
        mesh.DropPockets(minRegionArea);
        return mesh;
    }

    // Slivers pinched off between blockers would catch a path's end (the walkable cell nearest a goal) where no
    // path leads: every region smaller than the least area closes.
    private void DropPockets(float minArea)
    {
        var minCells = (int)MathF.Ceiling(minArea / (CellSize * CellSize));
        var region = new int[open.Length];
        var queue = new Queue<int>();
        var members = new List<int>();
        var next = 0;
        for (var seed = 0; seed < open.Length; seed++)
        {
            if (!open[seed] || region[seed] != 0) continue;
            next++;
            members.Clear();
            region[seed] = next;
            queue.Enqueue(seed);
            while (queue.TryDequeue(out var i))
            {
                members.Add(i);
                var c = i % Columns;
                var r = i / Columns;
                // The search's own moves: four sides, and corners only past two open sides.
                for (var dr = -1; dr <= 1; dr++)
                    for (var dc = -1; dc <= 1; dc++)
                    {
                        var nc = c + dc;
                        var nr = r + dr;
                        if ((dr == 0 && dc == 0) || nc < 0 || nr < 0 || nc >= Columns || nr >= Rows) continue;
                        var n = nr * Columns + nc;
                        if (!open[n] || region[n] != 0) continue;
                        if (dr != 0 && dc != 0 && (!open[r * Columns + nc] || !open[nr * Columns + c])) continue;
                        region[n] = next;
                        queue.Enqueue(n);
                    }
            }
            if (members.Count < minCells)
                foreach (var i in members) open[i] = false;
        }
    }

    private void Sample(IReadOnlyList<NavigationArea> areas)
    {
        Array.Fill(heights, float.NegativeInfinity);
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var p = CellCenter(c, r);
                var i = r * Columns + c;
                foreach (var a in areas)
                {
                    if (p.X < a.Min.X || p.X > a.Max.X || p.Y < a.Min.Y || p.Y > a.Max.Y || a.Height <= heights[i]) continue;
                    heights[i] = a.Height;
                    open[i] = true;
                }
            }
    }

    // An agent's body must not hang over an edge: cells near an uncovered cell or the grid's border close.
    private void Erode(float radius)
    {
        var reach = (int)MathF.Ceiling(radius / CellSize);
        var covered = (bool[])open.Clone();
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                if (!covered[i]) continue;
                for (var dr = -reach; dr <= reach && open[i]; dr++)
                    for (var dc = -reach; dc <= reach; dc++)
                    {
                        if ((dr * dr + dc * dc) * CellSize * CellSize > (radius + CellSize * 0.5f) * (radius + CellSize * 0.5f)) continue;
                        var rr = r + dr;
                        var cc = c + dc;
                        if (rr < 0 || cc < 0 || rr >= Rows || cc >= Columns || !covered[rr * Columns + cc]) { open[i] = false; break; }
                    }
            }
    }

    private void CutOut(Collider blocker, float radius)
    {
        var center = blocker.WorldCenter;
        var bound = blocker.WorldBoundingRadius + radius;
        ForCellsAround(new Vector2(center.X, center.Z), bound, (mesh, i, p) =>
        {
            if (!mesh.open[i]) return;
            var probe = new Vector3(p.X, mesh.heights[i] + 0.5f, p.Y);
            var near = blocker.ClosestPoint(probe);
            var d = new Vector2(near.X - probe.X, near.Z - probe.Z);
            // Only what stands on the surface blocks: a shape wholly above head height or below the floor does not.
            if (near.Y > mesh.heights[i] + 2f || near.Y < mesh.heights[i] - 0.05f) return;
            if (d.LengthSquared() <= radius * radius) mesh.open[i] = false;
        });
    }

    private void ForCellsAround(Vector2 center, float radius, Action<NavigationMesh, int, Vector2> visit)
    {
        var (c0, r0, c1, r1) = CellRange(center, radius);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                visit(this, r * Columns + c, CellCenter(c, r));
    }

    // ---- cells ----

    // The cells a square of half-size radius around a point covers, clamped to the grid.
    private (int C0, int R0, int C1, int R1) CellRange(Vector2 center, float radius)
    {
        var (c0, r0) = CellCoords(center - new Vector2(radius));
        var (c1, r1) = CellCoords(center + new Vector2(radius));
        return (Math.Max(c0, 0), Math.Max(r0, 0), Math.Min(c1, Columns - 1), Math.Min(r1, Rows - 1));
    }

    private Vector2 CellCenter(int c, int r) => origin + new Vector2((c + 0.5f) * CellSize, (r + 0.5f) * CellSize);

    private (int C, int R) CellCoords(Vector2 p) => ((int)MathF.Floor((p.X - origin.X) / CellSize), (int)MathF.Floor((p.Y - origin.Y) / CellSize));

    private int CellIndex(Vector3 p)
    {
        var (c, r) = CellCoords(new Vector2(p.X, p.Z));
        return c < 0 || r < 0 || c >= Columns || r >= Rows ? -1 : r * Columns + c;
    }

    private bool Passable(int i) => i >= 0 && open[i] && carved[i] == 0;

    private Vector3 CellPoint(int i)
    {
        var p = CellCenter(i % Columns, i / Columns);
        return new Vector3(p.X, heights[i], p.Y);
    }

    /// <summary>Whether an agent may stand at <paramref name="point"/> (on the ground plane), counting carved cells.</summary>
    public bool IsWalkable(Vector3 point) => Passable(CellIndex(point));

    /// <summary>Whether the cell under <paramref name="point"/> is walkable, ignoring what obstacles carve.</summary>
    public bool IsWalkableIgnoringObstacles(Vector3 point)
    {
        var i = CellIndex(point);
        return i >= 0 && open[i];
    }

    /// <summary>The surface height under <paramref name="point"/>, or the point's own height off the mesh.</summary>
    public float HeightAt(Vector3 point)
    {
        var i = CellIndex(point);
        return i >= 0 && open[i] ? heights[i] : point.Y;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool TryFindNearestPoint(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        var i = NearestCell(point, maxDistance, ignoreCarving: false);
        if (i < 0)
        {
            nearest = point;
            return false;
        }
        if (i == CellIndex(point))
        {
            nearest = new Vector3(point.X, heights[i], point.Z);
            return true;
        }
        // The point of that cell's square nearest to the query, kept a hair inside it.
        var center = CellCenter(i % Columns, i / Columns);
        var half = CellSize * 0.499f;
        nearest = new Vector3(Math.Clamp(point.X, center.X - half, center.X + half), heights[i], Math.Clamp(point.Z, center.Y - half, center.Y + half));
        return Vector3.Distance(nearest, point) <= maxDistance;
    }

    private int NearestCell(Vector3 point, float maxDistance, bool ignoreCarving)
    {
        var here = CellIndex(point);
        if (here >= 0 && (ignoreCarving ? open[here] : Passable(here))) return here;
        var best = -1;
        var bestD = float.MaxValue;
        var (c0, r0, c1, r1) = CellRange(new Vector2(point.X, point.Z), maxDistance);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var i = r * Columns + c;
                if (ignoreCarving ? !open[i] : !Passable(i)) continue;
                var d = Vector3.DistanceSquared(CellPoint(i), point);
                if (d < bestD) { bestD = d; best = i; }
            }
        return best >= 0 && MathF.Sqrt(bestD) <= maxDistance + CellSize ? best : -1;
    }

    // ---- obstacles ----

    internal void Carve(Vector2 center, float radius, int delta)
    {
        var reach = radius + AgentRadius;
        var (c0, r0, c1, r1) = CellRange(center, reach);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                if (Vector2.DistanceSquared(CellCenter(c, r), center) <= reach * reach) carved[r * Columns + c] += delta;
        Version++;
    }

    // ---- paths ----

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with a smoothed path from <paramref name="from"/> towards
    /// <paramref name="to"/>, both first moved to the nearest walkable cell. An unreachable goal gives a partial path
    /// to the reachable cell nearest it; only a start far off the mesh gives none.
    /// </summary>
    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastSearchedCells = 0;
        var start = NearestCell(from, 4f, ignoreCarving: false);
        // A start inside a carving (a standing neighbour) walks out of it over its plain cells.
        if (start < 0) start = NearestCell(from, 4f, ignoreCarving: true);
        if (start < 0) return NavigationPathStatus.Invalid;
        var goal = NearestCell(to, 12f, ignoreCarving: false);
        var reached = goal >= 0 && Search(start, goal);
        var last = reached ? goal : closestSearched;
        cellPath.Clear();
        for (var i = last; i >= 0; i = cameFrom[i]) cellPath.Add(i);
        cellPath.Reverse();

        var startPoint = new Vector3(from.X, heights[start], from.Z);
        if (CellIndex(from) != start) startPoint = CellPoint(start);
        var endPoint = reached && CellIndex(to) == goal ? new Vector3(to.X, heights[goal], to.Z) : CellPoint(last);
        corners.Add(startPoint);
        var anchor = startPoint;
        var k = 1;
        while (k < cellPath.Count)
        {
            // The furthest cell of the path still in straight sight of the anchor becomes the next corner.
            var far = k;
            for (var j = cellPath.Count - 1; j > k; j--)
                if (LineIsClear(anchor, j == cellPath.Count - 1 ? endPoint : CellPoint(cellPath[j]))) { far = j; break; }
            anchor = far == cellPath.Count - 1 ? endPoint : CellPoint(cellPath[far]);
            corners.Add(anchor);
            k = far + 1;
        }
        if (corners.Count == 1 && Vector3.DistanceSquared(startPoint, endPoint) > 1e-6f) corners.Add(endPoint);
        return reached ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
    }

    private int closestSearched;

    private bool Search(int start, int goal)
    {
        searchStamp++;
        heapCount = 0;
        var goalPoint = CellCenter(goal % Columns, goal / Columns);
        Touch(start);
        cost[start] = 0f;
        closestSearched = start;
        var bestH = Heuristic(start, goalPoint);
        Push(start, bestH);
        var searched = 0;
        while (heapCount > 0)
        {
            var current = Pop();
            if (closed[current]) continue;
            closed[current] = true;
            searched++;
            if (current == goal) { LastSearchedCells = searched; return true; }
            var h = Heuristic(current, goalPoint);
            if (h < bestH) { bestH = h; closestSearched = current; }
            var c = current % Columns;
            var r = current / Columns;
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    var nc = c + dc;
                    var nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= Columns || nr >= Rows) continue;
                    var next = nr * Columns + nc;
                    if (!Passable(next) && !(IsFree(current) == false && open[next])) continue;
                    // No squeezing diagonally past a blocked corner.
                    if (dr != 0 && dc != 0 && (!Passable(r * Columns + nc) || !Passable(nr * Columns + c))) continue;
                    Touch(next);
                    if (closed[next]) continue;
                    var g = cost[current] + (dr != 0 && dc != 0 ? Diagonal : 1f);
                    if (g >= cost[next]) continue;
                    cost[next] = g;
                    cameFrom[next] = current;
                    Push(next, g + Heuristic(next, goalPoint));
                }
        }
        LastSearchedCells = searched;
        return false;
    }

    // A cell inside a carving may still lead out over plain cells (an agent that starts among its neighbours).
    private bool IsFree(int i) => carved[i] == 0;

    private void Touch(int i)
    {
        if (stamp[i] == searchStamp) return;
        stamp[i] = searchStamp;
        cost[i] = float.MaxValue;
        cameFrom[i] = -1;
        closed[i] = false;
    }

    // Octile distance in cells.
    private float Heuristic(int i, Vector2 goal)
    {
        var p = CellCenter(i % Columns, i / Columns);
        var dx = MathF.Abs(p.X - goal.X) / CellSize;
        var dz = MathF.Abs(p.Y - goal.Y) / CellSize;
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length) return;
        var i = heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heapKey[parent] <= key) break;
            heap[i] = heap[parent];
            heapKey[i] = heapKey[parent];
            i = parent;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        var lastCell = heap[--heapCount];
        var lastKey = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heap[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }

    /// <summary>Whether the straight line between two points crosses only walkable cells.</summary>
    public bool LineIsClear(Vector3 a, Vector3 b)
    {
        var delta = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = delta.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.35f)));
        for (var s = 0; s <= steps; s++)
        {
            var t = s / (float)steps;
            if (!Passable(CellIndex(new Vector3(a.X + delta.X * t, 0f, a.Z + delta.Y * t)))) return false;
        }
        return true;
    }
}
