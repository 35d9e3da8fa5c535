using System.Numerics;
using Raylib_cs;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// A frame's instance matrices, gathered and sent to the GPU in one upload, then drawn a range at a time.
/// The buffers are made once and grown when a frame needs more; a few take turns, so a frame never
/// rewrites the one an earlier frame's drawing may still read.
/// </summary>
internal sealed unsafe class InstanceRing : IDisposable
{
    private const int Turns = 3;
    private const int GlFloat = 0x1406;
    private static readonly int Stride = sizeof(Matrix4x4);

    private readonly uint[] ids = new uint[Turns];
    private readonly int[] capacity = new int[Turns];
    private Matrix4x4[] staging = new Matrix4x4[256];
    private int turn;
    private int count;

    /// <summary>Starts a frame's list in the next buffer.</summary>
    public void Begin()
    {
        turn = (turn + 1) % Turns;
        count = 0;
    }

    /// <returns>Where the items start in this frame's list.</returns>
    public int Append(ReadOnlySpan<Matrix4x4> items)
    {
        var first = count;
        Reserve(items.Length);
        items.CopyTo(staging.AsSpan(count));
        count += items.Length;
        return first;
    }

    public int Append(in Matrix4x4 item)
    {
        Reserve(1);
        staging[count] = item;
        return count++;
    }

    /// <summary>Sends the frame's list, before any of it is drawn.</summary>
    public void Upload()
    {
        if (count == 0) return;
        if (capacity[turn] < count)
        {
            if (ids[turn] != 0) Rlgl.UnloadVertexBuffer(ids[turn]);
            var size = Math.Max(count, capacity[turn] * 2);
            ids[turn] = Rlgl.LoadVertexBuffer(null, size * Stride, true);
            capacity[turn] = size;
        }
        fixed (Matrix4x4* p = staging) Rlgl.UpdateVertexBuffer(ids[turn], p, count * Stride, 0);
    }

    /// <summary>Draws <paramref name="instances"/> of the mesh from <paramref name="first"/> on with the shader's instance attribute.</summary>
    public void Draw(in Mesh gpu, Shader shader, int first, int instances)
    {
        if (instances <= 0) return;
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.EnableVertexBuffer(ids[turn]);
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(LitShader.InstanceLocation + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, Stride, first * Stride + i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, instances);
    }

    /// <summary>Leaves the GL state as the 2D drawing expects it.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private void Reserve(int more)
    {
        if (count + more <= staging.Length) return;
        Array.Resize(ref staging, Math.Max(count + more, staging.Length * 2));
    }

    public void Dispose()
    {
        for (var i = 0; i < Turns; i++)
        {
            if (ids[i] != 0) Rlgl.UnloadVertexBuffer(ids[i]);
            ids[i] = 0;
            capacity[i] = 0;
        }
    }
}
