using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Tables;

/// <summary>How the rocks look: the colour patterns of the column, which villages use which, money rocks and multiplier boxes.</summary>
public static class RockLooks
{
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>Rock colour patterns, bands from the top of the mine to the bottom.</summary>
    public static readonly (string Name, Color[] Bands)[] Patterns =
    [
        ("earth", [H("#a58d72"), H("#8f7459"), H("#7a5f47"), H("#654c39"), H("#523d2e")]),
        ("slate", [H("#a3abb3"), H("#88939d"), H("#6f7a86"), H("#58636f"), H("#444d59")]),
        ("ember", [H("#b8704f"), H("#a05a3f"), H("#874733"), H("#6f3828"), H("#592c21")]),
        ("glacier", [H("#97b8cc"), H("#7b9db6"), H("#62849f"), H("#4e6f8a"), H("#3c5870")]),
        ("sandstone", [H("#d6b88e"), H("#c29e70"), H("#a9825b"), H("#8e6843"), H("#735233")]),
    ];

    /// <summary>Per village (index 0 to 6), the patterns its levels cycle through.</summary>
    public static readonly int[][] VillagePatterns =
    [
        [0, 1, 2],
        [4, 0, 2],
        [4, 3, 1],
        [3, 1, 0],
        [2, 0, 1],
        [0, 4, 3],
        [3, 2, 4],
    ];

    public static readonly Color MoneyBody = H("#4a3b33");
    public static readonly Color Gold = H("#ffc933");
    public static readonly Color Crack = H("#2a211c");
    public static readonly Color Dust = H("#c8b59a");

    /// <summary>A multiplier box by its factor: x2 then x3.</summary>
    public static readonly Color[] Boxes = [H("#3fb8ff"), H("#ff5fd2")];

    public static readonly Color BoxFrame = H("#fff2c2");
}
