using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Content;

/// <summary>
/// One outfit item of a miner model: its tile name, main colour (also the tint of the shared part its slot colours,
/// and the skin colour for a skin item), an accent colour and the shape its slot builds.
/// </summary>
public sealed record OutfitPiece(string Name, Color Color, Color Accent, OutfitShape Shape);
