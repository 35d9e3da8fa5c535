using QuarryVillage.Engine.Rendering;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Content;

/// <summary>How each kind of shop shows what it sells once built: its roof, its sign's name and its emblem's colour.</summary>
public static class ShopLooks
{
    public readonly record struct Look(Color Roof, TextName Name, Color Emblem);

    private static readonly Dictionary<HouseKind, Look> Table = new()
    {
        [HouseKind.Exchange] = new(Color.Hex("#2f9e5a"), TextName.sellStones, Palette.Gold),
        [HouseKind.Hammer] = new(Color.Hex("#5a6270"), TextName.hammer, Color.Hex("#b8c0cc")),
        [HouseKind.Storage] = new(Color.Hex("#b0702f"), TextName.storage, Color.Hex("#c98f52")),
        [HouseKind.Ability] = new(Color.Hex("#6a3fb0"), TextName.abilities, Color.Hex("#ffd83a")),
        [HouseKind.Boost] = new(Color.Hex("#d8702a"), TextName.boostSpeed, Color.Hex("#ffe27a")),
        [HouseKind.Customization] = new(Color.Hex("#c8407a"), TextName.customize, Color.Hex("#ff9ccf")),
        [HouseKind.Tower] = new(Color.Hex("#3a5fa8"), TextName.defenceTower, Color.Hex("#9cc8ff")),
    };

    /// <summary>The look of a shop, or null for houses that only pay income.</summary>
    public static Look? Of(HouseKind kind) => Table.TryGetValue(kind, out var look) ? look : null;
}
