using System.Numerics;

namespace QuarryVillage.Game.Content;

/// <summary>The layout of every village by index. All seven share one plan for now; a village gets its own by replacing its entry.</summary>
public static class VillageLayouts
{
    private const float Top = 100f;
    private const float Left = -7f;
    private const float Right = 7f;

    // Doors face the central path.
    private const float FacingRight = 90f;
    private const float FacingLeft = -90f;

    private static Vector3 At(float x, float z) => new(x, Top, z);

    /// <summary>One plan: the shaft at the origin, the houses in two rows along a path that leads away from the camera to the portal.</summary>
    public static VillageLayout Shared { get; } = new()
    {
        VillageHeight = Top,
        MineColumn = new Vector3(0f, Top - 2f, 0f),
        RockSpacing = 2f,
        FirstLevelRockCount = 40,
        MineDepth = 600f,
        ShaftMin = new Vector2(-2.2f, -2f),
        ShaftMax = new Vector2(5.2f, 2f),
        ElevatorTop = At(3f, 0f),
        ElevatorSize = new Vector2(2.4f, 2.4f),
        Platforms =
        [
            new("villageSquare", new Vector3(0f, Top - 0.5f, -24f), new Vector3(28f, 1f, 44f)),
            new("leftLedge", new Vector3(-8.1f, Top - 0.5f, 0.5f), new Vector3(11.8f, 1f, 5f)),
            new("rightLedge", new Vector3(9.6f, Top - 0.5f, 0.5f), new Vector3(8.8f, 1f, 5f)),
        ],
        GroundSize = new Vector2(120f, 120f),
        Houses =
        [
            new(0, HouseKind.Exchange, At(Left, -6f), FacingRight),
            new(2, HouseKind.Storage, At(Right, -6f), FacingLeft),
            new(1, HouseKind.Hammer, At(Left, -12f), FacingRight),
            new(3, HouseKind.Ability, At(Right, -12f), FacingLeft),
            new(7, HouseKind.Customization, At(Left, -18f), FacingRight),
            new(8, HouseKind.CustomizationPassive, At(Left, -18f), FacingRight),
            new(10, HouseKind.Boost, At(Right, -18f), FacingLeft),
            new(11, HouseKind.BoostPassive, At(Right, -18f), FacingLeft),
            new(4, HouseKind.Passive, At(Left, -24f), FacingRight),
            new(5, HouseKind.Passive, At(Right, -24f), FacingLeft),
            new(6, HouseKind.Passive, At(Left, -30f), FacingRight),
            new(9, HouseKind.Passive, At(Right, -30f), FacingLeft),
            new(12, HouseKind.Passive, At(Left, -36f), FacingRight),
            new(13, HouseKind.Passive, At(Right, -36f), FacingLeft),
            new(14, HouseKind.Passive, At(Left, -42f), FacingRight),
            new(15, HouseKind.Tower, At(Right, -42f), FacingLeft, 12),
        ],
        Portal = At(0f, -44f),
        PlayerSpawn = new Vector3(0f, Top - 1f, 0f),
        CreatePoses = [At(-2f, -42f), At(2f, -42f), At(0f, -40f)],
        MineCameraOffset = new Vector3(0f, 5.5f, 11f),
        VillageCameraOffset = new Vector3(0f, 21f, 13f),
    };

    /// <summary>Layouts by village index 0 to 6.</summary>
    public static IReadOnlyList<VillageLayout> Villages { get; } = [Shared, Shared, Shared, Shared, Shared, Shared, Shared];

    /// <summary>The layout of a village index; indices outside 0..6 wrap round.</summary>
    public static VillageLayout For(int village)
    {
        var n = Villages.Count;
        return Villages[((village % n) + n) % n];
    }
}
