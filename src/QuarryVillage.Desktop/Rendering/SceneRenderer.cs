using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using EngineColor = QuarryVillage.Engine.Rendering.Color;
using EngineMesh = QuarryVillage.Engine.Rendering.Mesh;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene from its camera rig: opaque meshes culled against the view and instanced
/// per mesh shape, then see-through ones back to front, then particles. Reads the scene, never changes it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly MeshCache meshes = new();
    private readonly InstanceRing instances = new();
    private readonly Dictionary<int, Batch> batchesByMesh = [];
    private readonly List<Batch> batches = [];
    private readonly Batch particles = new(MeshBuilder.UnitCube);
    private Transparent[] transparent = new Transparent[64];
    private int transparentCount;
    private LitShader? shader;
    private LitShader? clearShader;
    private LitShader? referenceShader;

    public bool Fog { get; set; } = true;

    /// <summary>Floating signs under or beside the display's blocks fade by it.</summary>
    public DisplayClearance? Display { get; init; }

    /// <summary>Objects drawn and culled in the last frame.</summary>
    public int DrawnObjects { get; private set; }
    public int CulledObjects { get; private set; }

    /// <param name="withReference">Also the benchmark's plainest shader.</param>
    public void Load(bool withReference = false)
    {
        shader = new LitShader();
        clearShader = new LitShader(fog: false);
        if (withReference) referenceShader = new LitShader(reference: true);
    }

    /// <summary>A new scene brings new meshes; the old ones leave the GPU.</summary>
    public void OnSceneLoaded()
    {
        Display?.Forget();
        meshes.Clear();
        batchesByMesh.Clear();
        batches.Clear();
    }

    /// <summary>Draws one instance so the shader compiles before play, not on the first frame.</summary>
    public void Prewarm()
    {
        var vp = Matrix4x4.CreateScale(0.001f);
        var one = InstanceData.Pack(Matrix4x4.Identity, EngineColor.White, EngineColor.Black, 1f, false);
        // In the states a frame draws in: a software rasteriser compiles a shader again for each.
        Rlgl.DrawRenderBatchActive();
        instances.Begin();
        var first = instances.Append(one);
        instances.Upload();
        var cube = meshes.Get(MeshBuilder.UnitCube);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        foreach (var s in (ReadOnlySpan<LitShader?>)[shader, clearShader, referenceShader])
        {
            if (s is null) continue;
            s.SetFrame(vp, Vector3.Zero, -Vector3.UnitY, Vector3.One, Vector3.One, Vector3.Zero, new Vector2(1000f, 1001f));
            Rlgl.DisableColorBlend();
            instances.Draw(cube, s.Shader, first, 1);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            instances.Draw(cube, s.Shader, first, 1);
            Rlgl.EnableDepthMask();
        }
        InstanceRing.End();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>The pose the picture is taken from: the rig's, else the first live view's, else none.</summary>
    public static CameraPose? PoseOf(SceneScan scan)
    {
        if (scan.Rig is { } rig) return rig.Pose;
        if (scan.FirstView is { } v) return new CameraPose(v.Owner.Position, v.Owner.Rotation, v.FieldOfView, v.Near, v.Far);
        return null;
    }

    /// <param name="reference">Draw with the plainest lit shader, for the window benchmark's yardstick.</param>
    public void Draw(Scene scene, SceneScan scan, int width, int height, bool reference = false)
    {
        var shader = reference ? referenceShader : this.shader;
        var clear = reference ? referenceShader : clearShader;
        if (shader is null || clear is null || PoseOf(scan) is not { } pose) return;
        var aspect = width / (float)Math.Max(1, height);
        var vp = CameraMatrices.ViewProjection(pose, aspect);
        var frustum = Frustum.FromViewProjection(vp);
        var fogRange = Fog ? new Vector2(pose.Far * 0.45f, pose.Far) : new Vector2(1e6f, 1e6f + 1f);
        Collect(scan, pose, frustum, fogRange.X);

        var light = scan.Light;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : Vector3.Normalize(light.Direction);
        var lightColor = light is null ? new Vector3(0.9f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        shader.SetFrame(vp, pose.Position, lightDir, lightColor, scene.AmbientColor, scene.BackgroundColor, fogRange);
        if (clear != shader) clear.SetFrame(vp, pose.Position, lightDir, lightColor, scene.AmbientColor, scene.BackgroundColor, fogRange);
        Array.Sort(transparent, 0, transparentCount, FarFirst.Instance);
        var firstTransparent = Gather();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Our meshes wind counter-clockwise in a left-handed world, which reads clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        // Opaque instances carry alpha 1: blending them would give the same pixels for a read of every one.
        Rlgl.DisableColorBlend();
        for (var i = 0; i < batches.Count; i++)
        {
            DrawBatch(batches[i], shader, clear);
            // The first shape in scene order is the blocks of the ground and the walls, most of the picture: the
            // rasteriser shades them while the rest is handed over.
            if (i == 0) GpuFlush.Now();
        }
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++) instances.Draw(meshes.Get(transparent[i].Batch.Mesh), shader.Shader, firstTransparent + i, 1);
        DrawBatch(particles, shader, shader);
        Rlgl.EnableDepthMask();
        InstanceRing.End();

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Array.Clear(transparent, 0, transparentCount);
        // The scene starts shading now, while the display is put together.
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();
    }

    /// <summary>Puts the frame's instances in one list for the GPU, in drawing order.</summary>
    /// <returns>Where the see-through ones start.</returns>
    private int Gather()
    {
        instances.Begin();
        for (var i = 0; i < batches.Count; i++) batches[i].First = instances.Append(batches[i].Items.AsSpan(0, batches[i].Count));
        var firstTransparent = -1;
        for (var i = 0; i < transparentCount; i++)
        {
            var at = instances.Append(transparent[i].Instance);
            if (i == 0) firstTransparent = at;
        }
        particles.First = instances.Append(particles.Items.AsSpan(0, particles.Count));
        instances.Upload();
        return firstTransparent;
    }

    /// <param name="fogStart">Instances wholly nearer than this go to the shader without fog.</param>
    private void Collect(SceneScan scan, in CameraPose pose, in Frustum frustum, float fogStart)
    {
        for (var i = 0; i < batches.Count; i++) batches[i].Reset();
        transparentCount = 0;
        particles.Reset();
        var drawn = 0;
        var culled = 0;
        var renderers = scan.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh!;
            var world = r.Owner.WorldMatrix;
            var batch = BatchFor(mesh);
            var (center, radius) = MeshBounds.WorldSphere(world, batch.LocalRadius);
            if (!frustum.Intersects(center, radius)) { culled++; continue; }
            var fade = Display?.AlphaOf(r) ?? 1f;
            if (fade <= 0.01f) continue;
            drawn++;
            var mat = r.Material;
            var color = mat?.Color ?? EngineColor.White;
            var emission = mat?.Emission ?? EngineColor.Black;
            var unlit = mat?.Unlit ?? false;
            if (mat is { Transparent: true } || fade < 1f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Transparent(batch, InstanceData.Pack(world, color, emission, color.A * fade, unlit), Vector3.DistanceSquared(center, pose.Position));
            }
            else batch.Add(InstanceData.Pack(world, color, emission, 1f, unlit), SeenNearerThan(frustum, mesh, world, center, radius, pose.Position, fogStart));
        }
        DrawnObjects = drawn;
        CulledObjects = culled;

        foreach (var e in scan.Emitters) AddParticles(e, frustum);
    }

    /// <summary>
    /// Whether all of the mesh that is seen lies nearer to the camera than <paramref name="distance"/>: by its
    /// sphere, else by its box cut to the view (a long wall runs on past the screen's edge into the fog).
    /// </summary>
    private static bool SeenNearerThan(in Frustum frustum, EngineMesh mesh, in Matrix4x4 world, Vector3 center, float radius, Vector3 camera, float distance)
    {
        var toCenter = Vector3.Distance(center, camera);
        if (toCenter + radius <= distance) return true;
        if (toCenter - radius >= distance) return false;
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var boxCenter = Vector3.Transform((mesh.BoundsMax + mesh.BoundsMin) * 0.5f, world);
        var a0 = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var a1 = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var a2 = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return frustum.FarthestSeenSquared(boxCenter, a0, a1, a2, camera) <= distance * distance;
    }

    private void AddParticles(ParticleEmitter e, in Frustum frustum)
    {
        var owner = e.Owner.WorldMatrix;
        var list = e.Particles;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var pos = e.WorldSpace ? p.Position : Vector3.Transform(p.Position, owner);
            if (!frustum.Intersects(pos, p.Size)) continue;
            var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var c = EngineColor.Lerp(e.StartColor, e.EndColor, t);
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(pos);
            particles.Add(InstanceData.Pack(world, c, c.Scaled(0.25f), c.A, false));
        }
    }

    private Batch BatchFor(EngineMesh mesh)
    {
        if (batchesByMesh.TryGetValue(mesh.Id, out var b)) return b;
        b = new Batch(mesh);
        batchesByMesh[mesh.Id] = b;
        batches.Add(b);
        return b;
    }

    /// <summary>
    /// Draws the instances in the order they came, a run at a time: the order decides which of two faces
    /// at the same depth shows, so the fog-free runs keep their places among the others.
    /// </summary>
    private void DrawBatch(Batch b, LitShader fogged, LitShader clear)
    {
        if (b.Count == 0) return;
        var gpu = meshes.Get(b.Mesh);
        if (fogged == clear)
        {
            instances.Draw(gpu, fogged.Shader, b.First, b.Count);
            return;
        }
        for (var start = 0; start < b.Count;)
        {
            var isClear = b.Clear[start];
            var end = start + 1;
            while (end < b.Count && b.Clear[end] == isClear) end++;
            instances.Draw(gpu, (isClear ? clear : fogged).Shader, b.First + start, end - start);
            start = end;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        instances.Dispose();
        shader?.Dispose();
        shader = null;
        clearShader?.Dispose();
        clearShader = null;
        referenceShader?.Dispose();
        referenceShader = null;
    }

    /// <summary>The instances of one mesh shape drawn this frame, each marked whether it lies wholly nearer than the fog.</summary>
    private sealed class Batch(EngineMesh mesh)
    {
        public EngineMesh Mesh { get; } = mesh;
        public float LocalRadius { get; } = MeshBounds.LocalRadius(mesh);
        public Matrix4x4[] Items = new Matrix4x4[16];
        public bool[] Clear = new bool[16];
        public int Count;
        /// <summary>Where this frame's instances start in the uploaded list.</summary>
        public int First;

        public void Reset() => Count = 0;

        public void Add(in Matrix4x4 m, bool clear = false)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
                Array.Resize(ref Clear, Items.Length);
            }
            Clear[Count] = clear;
            Items[Count++] = m;
        }
    }

    private readonly record struct Transparent(Batch Batch, Matrix4x4 Instance, float DistanceSquared);

    private sealed class FarFirst : IComparer<Transparent>
    {
        public static readonly FarFirst Instance = new();
        public int Compare(Transparent a, Transparent b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
