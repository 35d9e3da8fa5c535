namespace QuarryVillage.Desktop.Rendering;

/// <summary>Finds font files on this machine.</summary>
public static class FontLocator
{
    /// <summary>Path of an installed font with Chinese glyphs, or null when there is none.</summary>
    public static string? FindCjkFont() => null;

    /// <summary>Path of an installed Latin font, or null to use the built-in one.</summary>
    public static string? FindLatinFont() => null;
}
