using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Tables;

/// <summary>The colours of the miner's and the minions' models and of what they carry and shed.</summary>
public static class ModelColours
{
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>Hammer per upgrade level: size factor and head colour, from a plain stone head to a crystal one.</summary>
    public static IReadOnlyList<(float Size, Color Head, Color Handle)> HammerLevels { get; } =
    [
        (1.00f, H("#8a8f96"), Palette.Wood),
        (1.12f, Palette.Steel, H("#7a4d24")),
        (1.24f, H("#cd7f32"), H("#5e3a1c")),
        (1.36f, H("#e8c547"), H("#4a2e18")),
        (1.48f, Palette.Alert, H("#2f2a2a")),
        (1.62f, Palette.Crystal, H("#26324a")),
    ];

    // The miner.
    public static readonly Color Eyes = H("#222222");
    public static readonly Color Lamp = H("#fff6c0");
    public static readonly Color LampGlow = H("#fff2a0");
    public static readonly Color Lips = H("#d8405a");

    /// <summary>A stone in the bag: the first rock band of the first village.</summary>
    public static readonly Color Stone = RockLooks.Patterns[0].Bands[0];

    // The minions.
    public static readonly Color MinionSkin = H("#6fae4a");
    public static readonly Color MinionCloth = H("#7a4a2a");
    public static readonly Color MinionSpare = H("#5a6e8a");
    public static readonly Color MinionHood = H("#4a2d5e");
    public static readonly Color MinionEyes = H("#ffdf3a");
    public static readonly Color MinionHorn = H("#e8dcc0");
    public static readonly Color AxeHandle = H("#6b4a2e");
    public static readonly Color MinionDead = H("#5b5b60");
    public static readonly Color Blood = H("#b3122a");
    public static readonly Color BloodDried = H("#5a0a14");
}
