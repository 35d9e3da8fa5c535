using System.Numerics;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The layout of every village by index. All seven share the mine, the shaft and the elevator; each has its own
/// arrangement of houses on its square, its portal spot and the slabs around the shaft that follow from them.
/// </summary>
public static class VillageLayouts
{
    private const float Top = 100f;

    /// <summary>Free ground kept between a house's walls and the edge of the square.</summary>
    private const float Rim = 4.5f;

    // The shaft: the rock column at x = 0 and the elevator car beside it. The car's floor keeps more than a ground
    // probe (1.1) from the rocks, so a miner on the rock never counts as on the car; a step plate on the car bridges
    // the gap. The car fills the rest of the shaft, so at its top stop no hole is left beside it to fall down.
    private static readonly Vector2 ShaftMin = new(-0.95f, -2f);
    private static readonly Vector2 ShaftMax = new(6.4f, 2f);
    private static readonly Vector3 ElevatorTop = new(4.25f, Top, 0f);
    private static readonly Vector2 ElevatorSize = new(4.3f, 4f);

    /// <summary>The left ledge keeps off the shaft by a rim, out of a probe's reach from the top rock.</summary>
    public const float LeftLedgeEdge = -2.2f;

    /// <summary>
    /// Where the houses stand, per village: x, z and door yaw (degrees; 0 faces the shaft, 90 faces +x) of the
    /// fourteen sites in the order of <see cref="SiteKinds"/>. Houses 0 and 2 stand nearest the shaft.
    /// </summary>
    private static readonly (string Plan, Vector3[] Sites, Vector2 Portal)[] Plans =
    [
        ("two rows along the path", Rows(7f, -6f, 6f, 0f), new Vector2(0f, -44f)),
        ("staggered rows", Rows(7.5f, -6f, 7f, 3.5f), new Vector2(0f, -52f)),
        ("four columns", Columns(), new Vector2(0f, -33f)),
        ("a horseshoe round the portal", Horseshoe(), new Vector2(0f, -30f)),
        ("a widening fan", Fan(), new Vector2(0f, -50f)),
        ("two clearings", Clearings(), new Vector2(0f, -41f)),
        ("a crescent round the portal", Crescent(), new Vector2(0f, -26f)),
    ];

    /// <summary>House ids and kinds by site; the two optional shops share a site with their passive stand-ins.</summary>
    private static readonly (int Id, HouseKind Kind, int Parts)[][] SiteKinds =
    [
        [(0, HouseKind.Exchange, 10)],
        [(2, HouseKind.Storage, 10)],
        [(1, HouseKind.Hammer, 10)],
        [(3, HouseKind.Ability, 10)],
        [(7, HouseKind.Customization, 10), (8, HouseKind.CustomizationPassive, 10)],
        [(10, HouseKind.Boost, 10), (11, HouseKind.BoostPassive, 10)],
        [(4, HouseKind.Passive, 10)],
        [(5, HouseKind.Passive, 10)],
        [(6, HouseKind.Passive, 10)],
        [(9, HouseKind.Passive, 10)],
        [(12, HouseKind.Passive, 10)],
        [(13, HouseKind.Passive, 10)],
        [(14, HouseKind.Passive, 10)],
        [(15, HouseKind.Tower, 12)],
    ];

    /// <summary>Layouts by village index 0 to 6.</summary>
    public static IReadOnlyList<VillageLayout> Villages { get; } = BuildAll();

    /// <summary>The first village's layout.</summary>
    public static VillageLayout Shared => Villages[0];

    /// <summary>The layout of a village index; indices outside 0..6 wrap round.</summary>
    public static VillageLayout For(int village)
    {
        var n = Villages.Count;
        return Villages[((village % n) + n) % n];
    }

    /// <summary>The name of a village's plan, for tools and tests.</summary>
    public static string PlanName(int village) => Plans[((village % Plans.Length) + Plans.Length) % Plans.Length].Plan;

    private static VillageLayout[] BuildAll()
    {
        var all = new VillageLayout[Plans.Length];
        for (var v = 0; v < Plans.Length; v++) all[v] = Make(Plans[v].Sites, Plans[v].Portal);
        return all;
    }

    private static VillageLayout Make(Vector3[] sites, Vector2 portal)
    {
        var houses = new List<HouseSite>();
        for (var s = 0; s < SiteKinds.Length; s++)
            foreach (var (id, kind, parts) in SiteKinds[s])
                houses.Add(new HouseSite(id, kind, new Vector3(sites[s].X, Top, sites[s].Y), sites[s].Z, parts));

        // The square holds every house and the portal; ledges either side of the shaft join it to the car.
        var half = HouseBuilder.Footprint * 0.5f + Rim;
        var minX = -half;
        var maxX = ShaftMax.X + half;
        var farZ = portal.Y - half;
        foreach (var s in sites)
        {
            minX = MathF.Min(minX, s.X - half);
            maxX = MathF.Max(maxX, s.X + half);
            farZ = MathF.Min(farZ, s.Y - half);
        }
        var near = ShaftMin.Y;
        var ledgeFront = ShaftMax.Y;
        PlatformBlock Slab(string name, float x0, float x1, float z0, float z1) =>
            new(name, new Vector3((x0 + x1) * 0.5f, Top - 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 1f, z1 - z0));

        var portalAt = new Vector3(portal.X, Top, portal.Y);
        return new VillageLayout
        {
            VillageHeight = Top,
            MineColumn = new Vector3(0f, Top - 2f, 0f),
            RockSpacing = MineBalance.RockSpacing,
            FirstLevelRockCount = 40,
            MineDepth = 600f,
            ShaftMin = ShaftMin,
            ShaftMax = ShaftMax,
            ElevatorTop = ElevatorTop,
            ElevatorSize = ElevatorSize,
            Platforms =
            [
                Slab("villageSquare", minX, maxX, farZ, near),
                Slab("leftLedge", minX, LeftLedgeEdge, near, ledgeFront),
                Slab("rightLedge", ShaftMax.X, maxX, near, ledgeFront),
            ],
            GroundSize = new Vector2(120f, 120f),
            Houses = [.. houses],
            Portal = portalAt,
            PlayerSpawn = new Vector3(0f, Top - 1f, 0f),
            CreatePoses = [portalAt + new Vector3(-2f, 0f, 2f), portalAt + new Vector3(2f, 0f, 2f), portalAt + new Vector3(0f, 0f, 4f)],
            MineCameraOffset = new Vector3(0f, 5.5f, 11f),
            VillageCameraOffset = new Vector3(0f, 21f, 13f),
        };
    }

    // ---- the plans: each returns fourteen sites as (x, z, yaw) ----

    // Door yaw towards a point.
    private static Vector3 Facing(float x, float z, float towardX, float towardZ) =>
        new(x, z, MathF.Atan2(towardX - x, towardZ - z) * 180f / MathF.PI);

    /// <summary>Two rows either side of the path, the right row shifted back by <paramref name="stagger"/>.</summary>
    private static Vector3[] Rows(float x, float firstZ, float spacing, float stagger)
    {
        var sites = new Vector3[14];
        for (var i = 0; i < 14; i++)
        {
            var left = i % 2 == 0;
            var z = firstZ - spacing * (i / 2) - (left ? 0f : stagger);
            sites[i] = new Vector3(left ? -x : x, z, left ? 90f : -90f);
        }
        return sites;
    }

    /// <summary>Inner and outer columns either side of the path; every door faces the path.</summary>
    private static Vector3[] Columns()
    {
        var sites = new Vector3[14];
        float[] xs = [-6.5f, 6.5f, -13f, 13f];
        for (var i = 0; i < 14; i++)
        {
            var x = xs[i % 4];
            sites[i] = new Vector3(x, -7f - 7f * (i / 4), x < 0 ? 90f : -90f);
        }
        return sites;
    }

    /// <summary>Five houses down each side and four across the back, round the portal.</summary>
    private static Vector3[] Horseshoe()
    {
        var sites = new Vector3[14];
        for (var i = 0; i < 10; i++)
        {
            var left = i % 2 == 0;
            sites[i] = new Vector3(left ? -8f : 8f, -6f - 6.5f * (i / 2), left ? 90f : -90f);
        }
        float[] back = [-13f, 13f, -4.5f, 4.5f];
        for (var i = 0; i < 4; i++) sites[10 + i] = Facing(back[i], -42f, 0f, -30f);
        return sites;
    }

    /// <summary>Two rows that draw apart the further they lie from the shaft.</summary>
    private static Vector3[] Fan()
    {
        var sites = new Vector3[14];
        for (var i = 0; i < 14; i++)
        {
            var rank = i / 2;
            var x = 6f + rank * 1.6f;
            var z = -6.5f - 6.5f * rank;
            sites[i] = i % 2 == 0 ? Facing(-x, z, 0f, z + 4f) : Facing(x, z, 0f, z + 4f);
        }
        return sites;
    }

    /// <summary>Blocks of four either side of the path, with an open clearing between the near and the far blocks.</summary>
    private static Vector3[] Clearings()
    {
        var sites = new Vector3[14];
        float[] xs = [-6.5f, 6.5f, -13f, 13f];
        float[] zs = [-6f, -12.5f, -25f, -31.5f];
        for (var i = 0; i < 14; i++)
        {
            var x = xs[i % 4];
            sites[i] = new Vector3(x, zs[i / 4], x < 0 ? 90f : -90f);
        }
        return sites;
    }

    /// <summary>An arc round the portal, open towards the shaft, every door facing the portal.</summary>
    private static Vector3[] Crescent()
    {
        var sites = new Vector3[14];
        const float centerZ = -26f, radius = 17f;
        for (var i = 0; i < 14; i++)
        {
            // From the near ends of the arc inwards to its back, alternating sides.
            var step = i / 2;
            var angle = (150f - step * 21f) * MathF.PI / 180f * (i % 2 == 0 ? -1f : 1f);
            var x = radius * MathF.Sin(angle);
            var z = centerZ - radius * MathF.Cos(angle);
            sites[i] = Facing(x, z, 0f, centerZ);
        }
        return sites;
    }
}
