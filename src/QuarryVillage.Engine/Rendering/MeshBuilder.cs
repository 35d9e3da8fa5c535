using System.Numerics;

namespace QuarryVillage.Engine.Rendering;

/// <summary>Builds low-poly meshes from primitives; faces are flat-shaded unless a primitive says otherwise.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>Adds one flat triangle (counter-clockwise seen from outside).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Triangle(a, b, c).Triangle(a, c, d);

    /// <summary>
    /// An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, optionally rotated; without its
    /// top or bottom face when another box always covers it.
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion? rotation = null, bool top = true, bool bottom = true)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -X
        if (top) Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));        // +Y
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -Y
        return this;
    }

    /// <summary>A cylinder (or a cone or frustum when the radii differ) along Y from <paramref name="bottom"/>.</summary>
    public MeshBuilder Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, int sides = 8, bool caps = true)
    {
        var top = bottom + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + d0 * radiusBottom; var b1 = bottom + d1 * radiusBottom;
            var t0 = top + d0 * radiusTop; var t1 = top + d1 * radiusTop;
            if (radiusTop > 0) Quad(b0, t0, t1, b1); else Triangle(b0, top, b1);
            if (caps)
            {
                if (radiusTop > 0) Triangle(top, t1, t0);
                if (radiusBottom > 0) Triangle(bottom, b0, b1);
            }
        }
        return this;
    }

    /// <summary>A faceted sphere (latitude and longitude bands).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int bands = 6, int segments = 8, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        Vector3 P(int lat, int lon)
        {
            float th = MathF.PI * lat / bands, ph = MathF.Tau * lon / segments;
            return center + new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * radius * s;
        }
        for (var lat = 0; lat < bands; lat++)
            for (var lon = 0; lon < segments; lon++)
            {
                var a = P(lat, lon); var b = P(lat, lon + 1); var c = P(lat + 1, lon + 1); var d = P(lat + 1, lon);
                if (lat == 0) Triangle(a, c, d);
                else if (lat == bands - 1) Triangle(a, b, d);
                else Quad(a, b, c, d);
            }
        return this;
    }

    /// <summary>A flat rectangle facing up (+Y) of the given width (X) and depth (Z).</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth)
    {
        float hw = width / 2, hd = depth / 2;
        return Quad(center + new Vector3(-hw, 0, hd), center + new Vector3(hw, 0, hd), center + new Vector3(hw, 0, -hd), center + new Vector3(-hw, 0, -hd));
    }

    /// <summary>Adds another mesh's triangles, transformed.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        var baseIndex = positions.Count;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
        }
        foreach (var idx in mesh.Indices) indices.Add(baseIndex + idx);
        return this;
    }

    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. indices]);

    // ---- shared primitives ----

    private static Mesh? unitCube, unitSphere, unitCylinder, stackedCube, stackTop, stackBottom;

    /// <summary>A 1×1×1 cube around the origin.</summary>
    public static Mesh UnitCube => unitCube ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("cube");

    /// <summary>
    /// The unit cube for one box of a stack of boxes with the same footprint: the faces where two boxes meet are
    /// never seen, and drawn they would be rasterised and hidden again every frame. The top box keeps its top, the
    /// bottom one its bottom.
    /// </summary>
    public static Mesh StackedCube(bool isTop, bool isBottom) => (isTop, isBottom) switch
    {
        (true, true) => UnitCube,
        (true, false) => stackTop ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, bottom: false).Build("stackTop"),
        (false, true) => stackBottom ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, top: false).Build("stackBottom"),
        _ => stackedCube ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, top: false, bottom: false).Build("stacked"),
    };

    /// <summary>A sphere of radius 0.5 around the origin.</summary>
    public static Mesh UnitSphere => unitSphere ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 6, 10).Build("sphere");

    /// <summary>A cylinder of radius 0.5 and height 1 standing on the origin.</summary>
    public static Mesh UnitCylinder => unitCylinder ??= new MeshBuilder().Cylinder(Vector3.Zero, 1f, 0.5f, 0.5f, 10).Build("cylinder");
}
