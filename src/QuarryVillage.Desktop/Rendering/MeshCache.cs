using Raylib_cs;
using EngineMesh = QuarryVillage.Engine.Rendering.Mesh;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU once, by id; dropped when a scene loads.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<int, Mesh> uploaded = [];

    public int Count => uploaded.Count;

    public unsafe Mesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var gpu)) return gpu;
        gpu = Upload(mesh);
        uploaded[mesh.Id] = gpu;
        return gpu;
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        // 16-bit indices: bigger meshes are sent as plain triangle lists.
        var indexed = source.Positions.Length <= ushort.MaxValue;
        var count = indexed ? source.Positions.Length : source.Indices.Length;
        var m = new Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : source.Indices[i];
            var p = source.Positions[v];
            var n = source.Normals[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = 0f; m.TexCoords[i * 2 + 1] = 0f;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < source.Indices.Length; i++) m.Indices[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        // The GPU holds its own copy of the vertices now; the indices stay, as their presence says the draw is indexed.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        m.Vertices = m.Normals = m.TexCoords = null;
        return m;
    }

    public void Clear()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        uploaded.Clear();
    }

    public void Dispose() => Clear();
}
