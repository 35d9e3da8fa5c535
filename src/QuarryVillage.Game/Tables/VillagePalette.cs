using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Tables;

/// <summary>The colours of one village: terrain, buildings, light and the rock bands of its mine.</summary>
public sealed record VillagePalette(
    string Name,
    Color Ground,
    Color Path,
    Color Platform,
    Color Accent,
    Color Sky,
    Color Fog,
    Color Ambient,
    Color Sun,
    Color Wall,
    Color Roof,
    Color MineWall,
    Color[] RockBands);
