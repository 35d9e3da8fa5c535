using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Desktop.Bot;

/// <summary>
/// What the bot can see of one scene, read-only: the miner, the rocks, the elevator, the houses, the platforms and
/// the on-screen controls. The lists are gathered once when the scene is first seen, so a frame allocates nothing.
/// </summary>
internal sealed class BotView
{
    private readonly List<RockBehaviour> rocks;
    private readonly List<HouseBehaviour> houses;
    private readonly List<Collider> platforms = [];
    private readonly Dictionary<string, List<ButtonWidget>> buttons = new(StringComparer.Ordinal);

    public BotView(Scene scene)
    {
        Scene = scene;
        Player = scene.FindComponent<PlayerBehaviour>();
        Spawner = scene.FindComponent<MinionCreator>();
        rocks = scene.FindComponents<RockBehaviour>(includeInactive: true);
        houses = scene.FindComponents<HouseBehaviour>(includeInactive: true);
        foreach (var c in scene.FindComponents<Collider>(includeInactive: true))
            if (c.Owner.Layer == Layers.Platform && !c.IsTrigger) platforms.Add(c);
        foreach (var b in scene.FindComponents<ButtonWidget>(includeInactive: true))
        {
            if (!buttons.TryGetValue(b.ControlName, out var list)) buttons[b.ControlName] = list = [];
            list.Add(b);
        }
        // The scene is built with the car at its top stop: that floor is the village's height.
        VillageHeight = Player?.elevator?.Position.Y ?? 100f;
    }

    public Scene Scene { get; }

    private CameraRig? rig;

    /// <summary>Where a world point shows on the screen, in pixels; null behind the camera or off the screen.</summary>
    public Vector2? ScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        rig ??= Scene.FindComponent<CameraRig>();
        if (rig is null) return null;
        var pose = rig.Pose;
        var d = world - pose.Position;
        var depth = Vector3.Dot(d, pose.Forward);
        if (depth < pose.Near) return null;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var tanHalf = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var x = Vector3.Dot(d, right) / (depth * tanHalf * w / h);
        var y = Vector3.Dot(d, pose.Up) / (depth * tanHalf);
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) return null;
        return new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
    }
    public PlayerBehaviour? Player { get; }
    public MinionCreator? Spawner { get; }
    public float VillageHeight { get; }
    public SceneObject? Elevator => Player?.elevator;
    public Vector3 MinerPosition => Player?.Owner.Position ?? Vector3.Zero;

    public bool BagFull => Player is { } p && p.carriedStoneAmount >= p.BagFullAt && p.BagFullAt > 0;

    /// <summary>The house nearest a point (any state), such as the one the tutorial's arrows lead to.</summary>
    public HouseBehaviour? HouseNear(Vector3 point)
    {
        HouseBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var h in houses)
        {
            if (!h.Owner.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(h.Owner.Position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h;
            }
        }
        return best;
    }

    /// <summary>The miner is up among the houses (or on the car at its top stop), not down the shaft.</summary>
    public bool InVillage => MinerPosition.Y > VillageHeight - 0.5f;

    /// <summary>The highest rock not yet broken: the one under the miner's feet, or the next he falls to.</summary>
    public RockBehaviour? TopRock()
    {
        RockBehaviour? best = null;
        foreach (var r in rocks)
        {
            if (r.Owner.IsDestroyed || !r.Owner.ActiveInHierarchy) continue;
            if (r.Owner.GetComponent<Collider>() is not { IsQueryable: true }) continue;
            if (best is null || r.Owner.Position.Y > best.Owner.Position.Y) best = r;
        }
        return best;
    }

    /// <summary>Whether the miner stands over the car, as far as its floor reaches.</summary>
    public bool OverElevator(float margin = 0f)
    {
        if (Elevator is not { } e || Elevator.GetComponent<BoxCollider>() is not { } box) return false;
        var d = MinerPosition - e.Position;
        return MathF.Abs(d.X) < box.Size.X * 0.5f - margin && MathF.Abs(d.Z) < box.Size.Z * 0.5f - margin && MathF.Abs(d.Y) < 1.5f;
    }

    /// <summary>Whether the car's floor is level with the miner's feet, so walking across onto it is safe.</summary>
    /// <remarks>
    /// The car stops a little above his rock. A miner mining fast (boosted) gets ahead of it; walking up to a car
    /// still a step above would stop it from following him down, so the step must be small.
    /// </remarks>
    public bool ElevatorLevelWithMiner => Elevator is { } e && MathF.Abs(e.Position.Y - MinerPosition.Y) < 0.5f;

    /// <summary>The stones built into the scene's houses, all told.</summary>
    public int StonesBuilt
    {
        get
        {
            var sum = 0;
            foreach (var h in houses) sum += h.currentStone;
            return sum;
        }
    }

    /// <summary>The nearest shown house still waiting for stones, skipping those <paramref name="skip"/> names.</summary>
    public HouseBehaviour? NearestUnfinished(Func<SceneObject, bool> skip)
    {
        HouseBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var h in houses)
        {
            var o = h.Owner;
            if (!o.ActiveInHierarchy || h.isActivated || h.currentStone >= h.totalNeededStone || o.Layer != Layers.BuildingSite) continue;
            if (skip(o)) continue;
            var d = Vector3.DistanceSquared(o.Position, MinerPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h;
            }
        }
        return best;
    }

    /// <summary>The nearest living minion out for a house (not yet on its way home), during a wave.</summary>
    public MinionBehaviour? NearestRaider(Func<SceneObject, bool> skip)
    {
        if (Spawner is not { waveStart: true } spawner) return null;
        MinionBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var m in spawner.Minions)
        {
            if (m.isDead || m.isAttackDone || m.currentTarget is null || m.Owner.IsDestroyed || skip(m.Owner)) continue;
            var d = Vector3.DistanceSquared(m.Owner.Position, MinerPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return best;
    }

    /// <summary>The shown, finished shop house with this tag, if the village has one.</summary>
    public SceneObject? Shop(string tag)
    {
        foreach (var h in houses)
        {
            var o = h.Owner;
            if (o.ActiveInHierarchy && o.Tag == tag && o.Layer == Layers.Shop) return o;
        }
        return null;
    }

    /// <summary>Distance from the miner to the nearest point of the object's zone (its own collider).</summary>
    public float DistanceTo(SceneObject target)
    {
        var p = MinerPosition;
        if (target.GetComponent<Collider>() is { } c)
        {
            var q = c.ClosestPoint(p);
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
        }
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.Position.X, target.Position.Z));
    }

    /// <summary>A point on the platform nearest the car, a step past its edge: somewhere to stand before boarding.</summary>
    public Vector3? PlatformNextToElevator()
    {
        if (Elevator is not { } e) return null;
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in platforms)
        {
            if (!c.IsQueryable) continue;
            var q = c.ClosestPoint(e.Position);
            var d = Vector3.DistanceSquared(q, e.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            var inward = c.WorldCenter - q;
            inward.Y = 0f;
            best = inward.LengthSquared() > 1e-6f ? q + Vector3.Normalize(inward) * 1.5f : q;
        }
        return best;
    }

    private static readonly LayerMask PlatformsOnly = LayerMask.Of(Layers.Platform);
    private static readonly LayerMask PlatformsAndCar = LayerMask.Of(Layers.Platform, Layers.Elevator);

    /// <summary>
    /// Whether a village platform (or, when <paramref name="car"/>, the car) lies under a point: off the platforms
    /// the miner falls down the shaft, or boards the car for the descent.
    /// </summary>
    /// <remarks>
    /// A narrow seam (between the car and a ledge) counts as floor; the shaft beside the car does not.
    /// </remarks>
    public bool HasFloor(Vector3 point, bool car) =>
        Scene.Physics.CheckSphere(point - new Vector3(0f, 0.2f, 0f), 0.45f, car ? PlatformsAndCar : PlatformsOnly);

    /// <summary>A control a player could press now: shown, interactable and on the screen.</summary>
    public bool IsPressable(string controlName, int screenWidth, int screenHeight)
    {
        if (!buttons.TryGetValue(controlName, out var list)) return false;
        foreach (var b in list)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || !UiSystem.IsVisible(b.Owner)) continue;
            if (UiSystem.ScreenBox(b.Owner, screenWidth, screenHeight) is not { } box) continue;
            var c = box.Center;
            if (c.X >= 0f && c.Y >= 0f && c.X <= screenWidth && c.Y <= screenHeight) return true;
        }
        return false;
    }

    /// <summary>Whether any control of this name is shown at all, pressable or not.</summary>
    public bool IsShown(string controlName)
    {
        if (!buttons.TryGetValue(controlName, out var list)) return false;
        foreach (var b in list)
            if (b.IsActiveAndEnabled && UiSystem.IsVisible(b.Owner)) return true;
        return false;
    }
}
