using Raylib_cs;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with: a Latin face with ASCII and Latin-1, and a CJK face built with only the
/// codepoints the scene's texts use (a full CJK atlas would be huge). New codepoints rebuild the CJK face
/// before the next frame.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, with bilinear filtering.</summary>
    public const int AtlasSize = 64;

    private readonly string? latinPath;
    private readonly string? cjkPath;
    private readonly HashSet<int> latinCodepoints = [];
    private readonly HashSet<int> cjkCodepoints = [];
    private byte[]? cjkData;
    private bool hasLatin, hasCjk, cjkDirty;

    public FontSet(string? latinPath, string? cjkPath)
    {
        this.latinPath = latinPath;
        this.cjkPath = cjkPath;
        for (var c = TextCodepoints.FirstAscii; c <= TextCodepoints.LastAscii; c++) { latinCodepoints.Add(c); cjkCodepoints.Add(c); }
        for (var c = 0xA0; c <= 0xFF; c++) latinCodepoints.Add(c);
        foreach (var c in "•×→←↑↓…’‘“”–—€✓★") latinCodepoints.Add(c);
        Latin = Raylib.GetFontDefault();
        Cjk = Latin;
    }

    public Font Latin { get; private set; }
    public Font Cjk { get; private set; }

    /// <summary>Counts the faces' rebuilds: what was drawn with an older face is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Codepoints the CJK face holds (ASCII and every text seen so far).</summary>
    public IReadOnlySet<int> CjkCodepoints => cjkCodepoints;

    public void Load()
    {
        if (latinPath is not null)
        {
            var cps = TextCodepoints.Sorted(latinCodepoints);
            var f = Raylib.LoadFontEx(latinPath, AtlasSize, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Latin = f;
                hasLatin = true;
                Generation++;
            }
        }
        if (!hasCjk) Cjk = Latin;
        cjkDirty = true;
        ApplyPending();
    }

    /// <summary>Collects the codepoints of every label of a newly loaded scene.</summary>
    public void AddScene(Scene scene)
    {
        if (TextCodepoints.AddFrom(scene, cjkCodepoints) > 0) cjkDirty = true;
    }

    /// <summary>
    /// Ideographs fill less of the line than Latin capitals at the same size and their strokes thin out when drawn
    /// small, so CJK text is drawn this much larger to stand beside the bold Latin face with the same weight.
    /// </summary>
    public const float CjkSizeFactor = 1.2f;

    /// <summary>The face to draw this text with and the factor on its size; notes glyphs the CJK face still lacks.</summary>
    public Font FontFor(string text, out float sizeFactor)
    {
        sizeFactor = 1f;
        if (TextCodepoints.AllIn(text, latinCodepoints)) return Latin;
        if (cjkPath is not null && TextCodepoints.AddFrom(text, cjkCodepoints) > 0) cjkDirty = true;
        if (hasCjk) sizeFactor = CjkSizeFactor;
        return Cjk;
    }

    /// <summary>Rebuilds the CJK face if texts brought new characters; call between frames.</summary>
    public void ApplyPending()
    {
        if (!cjkDirty || cjkPath is null) return;
        // The CJK file is large (tens of MB read and copied): left unread until a text has a glyph the Latin face lacks.
        cjkDirty = false;
        if (!NeedsCjk()) return;
        cjkData ??= ReadFace(cjkPath);
        if (cjkData is null) return;
        var cps = TextCodepoints.Sorted(cjkCodepoints);
        var ext = Path.GetExtension(cjkPath).Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
        var f = Raylib.LoadFontFromMemory(ext, cjkData, AtlasSize, cps, cps.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0) return;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        if (hasCjk) Raylib.UnloadFont(Cjk);
        Cjk = f;
        hasCjk = true;
        Generation++;
    }

    private bool NeedsCjk()
    {
        foreach (var c in cjkCodepoints) if (!latinCodepoints.Contains(c)) return true;
        return false;
    }

    private static byte[]? ReadFace(string path)
    {
        try
        {
            return FontCollection.FaceAsSingleFont(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (hasCjk) Raylib.UnloadFont(Cjk);
        if (hasLatin) Raylib.UnloadFont(Latin);
        hasCjk = hasLatin = false;
    }
}
