using System.Numerics;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Where everything of a village stands, in world units with y up. The village lies on top at
/// <see cref="VillageHeight"/>; the mine column drops below it at <see cref="MineColumn"/>.
/// </summary>
public sealed record VillageLayout
{
    /// <summary>Height of the platforms' top faces; the tutorial counts the miner as home above 99.5.</summary>
    public required float VillageHeight { get; init; }

    /// <summary>Top of the rock column (where the first rock sits); rocks stack downwards from it.</summary>
    public required Vector3 MineColumn { get; init; }

    /// <summary>Vertical distance between two rocks.</summary>
    public required float RockSpacing { get; init; }

    /// <summary>Rocks of a first level; the finish ground waits under the last of them until the rock field moves it.</summary>
    public required int FirstLevelRockCount { get; init; }

    /// <summary>How far the shaft walls reach below the village, enough for the largest rock field.</summary>
    public required float MineDepth { get; init; }

    /// <summary>The shaft opening in the village floor, as x/z bounds; no platform may cover it.</summary>
    public required Vector2 ShaftMin { get; init; }
    public required Vector2 ShaftMax { get; init; }

    /// <summary>Centre of the elevator floor at its top stop (floor surface at the village height).</summary>
    public required Vector3 ElevatorTop { get; init; }
    public required Vector2 ElevatorSize { get; init; }

    public required PlatformBlock[] Platforms { get; init; }

    /// <summary>Decorative ground around the village (not walkable).</summary>
    public required Vector2 GroundSize { get; init; }

    /// <summary>Both building styles use the same sites; a shop house and its old counterpart share one.</summary>
    public required HouseSite[] Houses { get; init; }

    public required Vector3 Portal { get; init; }

    /// <summary>Where the miner stands when the scene loads.</summary>
    public required Vector3 PlayerSpawn { get; init; }

    /// <summary>Spawn points of minions and summoned helpers.</summary>
    public required Vector3[] CreatePoses { get; init; }

    /// <summary>Camera offsets from the miner: the mine camera and the village overview.</summary>
    public required Vector3 MineCameraOffset { get; init; }
    public required Vector3 VillageCameraOffset { get; init; }

    /// <summary>Bottom of the rock column of a first level, where the finish ground starts.</summary>
    public float FirstLevelFinishHeight => MineColumn.Y - RockSpacing * FirstLevelRockCount;
}
