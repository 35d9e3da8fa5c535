using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Tables;

/// <summary>The seven villages' colour tables, by village index (0 to 6).</summary>
public static class Palette
{
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>Money everywhere: coins, prices, the income bar, the money counter.</summary>
    public static readonly Color Gold = H("#f2c230");

    /// <summary>The glow of gold objects in the world.</summary>
    public static readonly Color GoldGlow = H("#40300a");

    /// <summary>Light gold of income amounts and the payout ray.</summary>
    public static readonly Color GoldLight = H("#ffe27a");

    /// <summary>Buttons that offer a video or a special deal.</summary>
    public static readonly Color Offer = H("#e8833a");

    /// <summary>Close buttons, counter badges and warnings.</summary>
    public static readonly Color Alert = H("#d8344a");

    /// <summary>Dark text on light boards and bubbles, and the income bar's frame.</summary>
    public static readonly Color Ink = H("#3a2a1a");

    /// <summary>Buttons that go ahead (buy, confirm) and things that are ready.</summary>
    public static readonly Color Go = H("#3fbf5f");

    /// <summary>Bright metal: a hammer's head, an axe's blade.</summary>
    public static readonly Color Steel = H("#b9c2cc");

    /// <summary>Worked wood: a hammer's handle, a sign's posts.</summary>
    public static readonly Color Wood = H("#8b5a2b");

    /// <summary>The top hammer's crystal and the sparkle of a storage upgrade.</summary>
    public static readonly Color Crystal = H("#5fe0f0");

    /// <summary>Warm sparks of an upgrade, fading to flame.</summary>
    public static readonly Color Spark = H("#ffd34a");

    public static readonly Color Flame = H("#ff7a2f");

    /// <summary>Pale yellow light: beams, bolts and their glow.</summary>
    public static readonly Color Glow = H("#fff6a0");

    /// <summary>A countdown's last seconds.</summary>
    public static readonly Color Warning = H("#ff4a4a");

    /// <summary>Behind the entry scene's title.</summary>
    public static readonly Color Night = H("#2a2238");

    /// <summary>The lessons' barrier: its planks and its stripes.</summary>
    public static readonly Color Barrier = H("#d9a441");

    public static readonly Color BarrierStripe = H("#c8402f");

    public static IReadOnlyList<VillagePalette> Villages { get; } =
    [
        new("Meadow", H("#7fc45a"), H("#c9a66b"), H("#a8b47a"), H("#e85d3f"), H("#8fd0f5"), H("#cfeaf7"), H("#5d6a80"), H("#fff4dc"),
            H("#f3e6cc"), H("#d0533a"), H("#6b5a4a"), [H("#a58d72"), H("#8c7a66"), H("#b59a6b"), H("#7d6f63")]),
        new("Harvest", H("#c9a23f"), H("#e6cf94"), H("#a7835c"), H("#8e3b2a"), H("#f6c89a"), H("#f8e2c4"), H("#6e5f5a"), H("#ffe6c0"),
            H("#f0dcc0"), H("#9b4a2c"), H("#704f3a"), [H("#b07a4f"), H("#9a6a48"), H("#c48c58"), H("#7e5a40")]),
        new("Dunes", H("#e0c27a"), H("#f1dfb0"), H("#c9a46c"), H("#2f8f9d"), H("#f5d9a8"), H("#faeccd"), H("#7a6a5a"), H("#fff0d0"),
            H("#f6ead2"), H("#3b9aa8"), H("#9b7b52"), [H("#d1a866"), H("#bb8f55"), H("#e2bd7a"), H("#a87d4c")]),
        new("Frost", H("#e8f1f7"), H("#b9cbd8"), H("#9fb3c4"), H("#3d6fd6"), H("#bcd9f0"), H("#e6f2fb"), H("#6d7d96"), H("#f2f6ff"),
            H("#fbfcff"), H("#4a74c9"), H("#687b8f"), [H("#9fb7cc"), H("#8aa3bb"), H("#b7cadb"), H("#7890a8")]),
        new("Ember", H("#5b4a44"), H("#8a6d5c"), H("#6e5a52"), H("#ff7a2f"), H("#3a2c36"), H("#5e4046"), H("#6a4c52"), H("#ffc48a"),
            H("#c9b2a0"), H("#b53a28"), H("#3e302c"), [H("#6b4e44"), H("#8a3f2e"), H("#5a4640"), H("#a85434")]),
        new("Jungle", H("#3f9e5a"), H("#a7c98a"), H("#7c8f5c"), H("#f2c230"), H("#9fe0c8"), H("#d2f2e4"), H("#4f6f68"), H("#fbffe0"),
            H("#e8efd0"), H("#2f7f6a"), H("#4e5e40"), [H("#6f8a58"), H("#5d774b"), H("#84a068"), H("#4f6640")]),
        new("Twilight", H("#8f7fc4"), H("#d2c6ea"), H("#a496c8"), H("#ff9ad0"), H("#6d6aa8"), H("#a9a4d6"), H("#6a6294"), H("#ffe0f0"),
            H("#efe6fa"), H("#7a4fb0"), H("#514a73"), [H("#8e84b8"), H("#7a6fa6"), H("#a39ad0"), H("#675d92")]),
    ];

    /// <summary>The palette of a village index; indices outside 0..6 wrap round.</summary>
    public static VillagePalette For(int village)
    {
        var n = Villages.Count;
        return Villages[((village % n) + n) % n];
    }
}
