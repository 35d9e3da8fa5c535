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
                DropGlyphImages(f);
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
    public unsafe void ApplyPending()
    {
        if (!cjkDirty || cjkPath is null) return;
        // The CJK file is large (tens of MB): left unopened until a text has a glyph the Latin face lacks, and
        // mapped only while its glyphs are drawn into the atlas.
        cjkDirty = false;
        if (!NeedsCjk()) return;
        using var face = MappedFace.Open(cjkPath);
        if (face is null) return;
        var cps = TextCodepoints.Sorted(cjkCodepoints);
        var ext = Path.GetExtension(cjkPath).Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf\0"u8 : ".ttf\0"u8;
        Font f;
        fixed (byte* type = ext)
        fixed (int* codepoints = cps)
            f = Raylib.LoadFontFromMemory((sbyte*)type, face.Data, face.Length, AtlasSize, codepoints, cps.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0) return;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        DropGlyphImages(f);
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

    // Text is drawn from the atlas by the glyphs' boxes; the window library keeps each glyph's own picture besides,
    // for drawing into images, which the game never does.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        if (hasCjk) Raylib.UnloadFont(Cjk);
        if (hasLatin) Raylib.UnloadFont(Latin);
        hasCjk = hasLatin = false;
    }
}
