using System.Numerics;

namespace QuarryVillage.Engine.Rendering;

/// <summary>Triangles with per-vertex normals, shared by every renderer that shows the same shape.</summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position is needed.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Id = Interlocked.Increment(ref nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var radiusSquared = 0f;
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            radiusSquared = MathF.Max(radiusSquared, p.LengthSquared());
        }
        BoundingRadius = MathF.Sqrt(radiusSquared);
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>Unique per mesh; renderers batch draws by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of a sphere around the local origin that holds every vertex.</summary>
    public float BoundingRadius { get; }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
