using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Effects;

/// <summary>A burst or stream of simple particles (coloured quads or cubes) that the renderer draws.</summary>
public sealed class ParticleEmitter : Component
{
    private static readonly List<Particle> NoParticles = [];

    // Held from the scene's shared lists only while there are particles.
    private List<Particle>? particles;
    private readonly List<ParticleCollision> collisions = [];
    private readonly List<Collider> touched = [];
    private float emitAccumulator;
    private float playTime;

    public bool PlayOnEnable { get; set; }
    public bool Looping { get; set; }
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }
    public bool EmissionEnabled { get; set; } = true;

    public float StartSpeed { get; set; } = 3f;
    public float StartSpeedMultiplier { get; set; } = 1f;
    public float StartLifetime { get; set; } = 0.8f;
    public float StartLifetimeMultiplier { get; set; } = 1f;
    public float StartSize { get; set; } = 0.15f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float GravityModifier { get; set; } = 1f;

    /// <summary>Radius of the sphere particles start in, or half the length of the edge.</summary>
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Where particles start: in a sphere, or along a line on the object's own x axis (a beam).</summary>
    public EmitterShape Shape { get; set; }

    /// <summary>Emit in world space (trails stay behind a moving object).</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Layers whose colliders stop particles; each stop is a collision event of the frame. None by default.</summary>
    public LayerMask CollidesWith { get; set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<Particle> Particles => particles ?? NoParticles;

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        if (!EmissionEnabled) return;
        // Room for the whole burst at once, rather than the list doubling its way there.
        var list = Buffer();
        list.EnsureCapacity(list.Count + Burst);
        for (var i = 0; i < Burst; i++) Emit();
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) ReturnBuffer();
    }

    private List<Particle> Buffer() => particles ??= Scene.ParticleBuffers.Rent();

    private void ReturnBuffer()
    {
        if (particles is null) return;
        Scene.ParticleBuffers.Return(particles);
        particles = null;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the particles that hit <paramref name="target"/> (its own colliders or its
    /// children's) in the last update, and returns how many.
    /// </summary>
    public int GetCollisionEvents(SceneObject target, List<ParticleCollision> into)
    {
        var count = 0;
        foreach (var c in collisions)
        {
            for (var o = c.Collider.Owner; o is not null; o = o.Parent)
            {
                if (o != target) continue;
                into.Add(c);
                count++;
                break;
            }
        }
        return count;
    }

    /// <summary>Whether it is playing or still has live particles.</summary>
    public bool IsAlive => IsPlaying || Particles.Count > 0;

    protected internal override void Destroyed() => ReturnBuffer();

    protected internal override void Enabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void AfterFrame()
    {
        var dt = Time.DeltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            if (EmissionEnabled && RateOverTime > 0f)
            {
                emitAccumulator += dt * RateOverTime;
                while (emitAccumulator >= 1f) { emitAccumulator -= 1f; Emit(); }
            }
            if (!Looping && playTime >= Duration) IsPlaying = false;
        }
        var g = Scene.Physics.Gravity * GravityModifier;
        collisions.Clear();
        if (particles is null) return;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            // A particle that meets a collider ends there.
            if (CollidesWith.Bits != 0 && Scene.Physics.OverlapSphere(WorldPosition(p.Position), p.Size * 0.5f, CollidesWith, touched) > 0)
            {
                collisions.Add(new ParticleCollision(touched[0], WorldPosition(p.Position), p.Velocity));
                particles.RemoveAt(i);
                continue;
            }
            particles[i] = p;
        }
        if (particles.Count == 0) ReturnBuffer();
    }

    private Vector3 WorldPosition(Vector3 position) => WorldSpace ? position : Owner.TransformPoint(position);

    private void Emit()
    {
        var rnd = Host.CosmeticRandom;
        var dir = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-0.2f, 1f), rnd.Range(-1f, 1f));
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var origin = WorldSpace ? Owner.Position : Vector3.Zero;
        var start = dir * ShapeRadius * rnd.Value;
        if (Shape == EmitterShape.Edge)
        {
            var along = Vector3.UnitX * ShapeRadius * rnd.Range(-1f, 1f);
            start = WorldSpace ? Owner.TransformDirection(along) : along;
        }
        else if (Shape == EmitterShape.Cone)
        {
            var cone = Vector3.Normalize(Vector3.UnitZ + new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), 0f) * 0.2f);
            dir = WorldSpace ? Owner.TransformDirection(cone) : cone;
            start = Vector3.Zero;
        }
        Buffer().Add(new Particle
        {
            Position = origin + start,
            Velocity = dir * StartSpeed * StartSpeedMultiplier * rnd.Range(0.6f, 1f),
            Lifetime = MathF.Max(0.01f, StartLifetime * StartLifetimeMultiplier * rnd.Range(0.7f, 1f)),
            Size = StartSize * rnd.Range(0.7f, 1.2f),
        });
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
