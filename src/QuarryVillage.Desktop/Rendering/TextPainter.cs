using System.Numerics;
using System.Text;
using Raylib_cs;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Draws text into boxes: alignment per line, shrink to fit, a dark rim. Encodes into a reused buffer. A label drawn
/// the same for a few frames running is rendered once, rim and fill together, and from then on drawn as one picture
/// from <see cref="LabelAtlas"/> until it changes or its room is needed.
/// </summary>
internal sealed class TextPainter(FontSet fonts) : IDisposable
{
    private static readonly Raylib_cs.Color Rim = new(20, 16, 12, 200);
    private byte[] utf8 = new byte[256];
    private readonly List<(int Start, int Length)> lines = [];
    private readonly List<(int Start, float X, float Y, float Width)> placed = [];
    private readonly LabelCache cache = new(LabelAtlas.Width, LabelAtlas.Height, 256);
    private readonly LabelAtlas atlas = new();
    private int screenWidth, screenHeight, fontGeneration = -1;

    public FontSet Fonts => fonts;

    /// <summary>Label pictures rendered at the start of this frame.</summary>
    public int PicturesRendered { get; private set; }

    /// <summary>Draws every text without its rim (the benchmark's reference frames).</summary>
    public bool Plain { get; set; }

    /// <summary>Font pixels after shrinking so the widest line fits <paramref name="maxWidth"/>.</summary>
    public static float FitSize(float size, float measuredWidth, float maxWidth) =>
        measuredWidth > maxWidth && measuredWidth > 0f && maxWidth > 0f ? size * maxWidth / measuredWidth : size;

    /// <summary>
    /// Starts a frame's text: the pictures the last frame asked for are rendered. Call before anything is drawn
    /// (outside any scissor). A new window size or rebuilt faces make every picture stale.
    /// </summary>
    public void BeginFrame(int width, int height)
    {
        if (width != screenWidth || height != screenHeight || fonts.Generation != fontGeneration) ForgetLabels();
        (screenWidth, screenHeight, fontGeneration) = (width, height, fonts.Generation);
        atlas.Load();
        cache.NextFrame();
        var wanted = cache.Wanted;
        PicturesRendered = wanted.Count;
        for (var i = 0; i < wanted.Count; i++) Render(wanted[i]);
        cache.ClearWanted();
    }

    /// <summary>Gives up every picture (a new scene's labels take their place).</summary>
    public void ForgetLabels() => cache.Clear();

    public unsafe void Draw(string text, Rectangle box, float size, TextAlign align, Raylib_cs.Color color, bool outline, bool shrink)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        var font = fonts.FontFor(text, out var factor);
        size *= factor;
        if (!Plain && atlas.IsLoaded)
        {
            var (x0, y0) = (MathF.Floor(box.X), MathF.Floor(box.Y));
            var key = new LabelKey(text, font.Texture.Id, size, box.Width, box.Height, box.X - x0, box.Y - y0, (byte)align, shrink, outline,
                (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24));
            if (cache.TryGet(key, out var slot))
            {
                atlas.Draw(slot, x0 + slot.OffsetX, y0 + slot.OffsetY);
                return;
            }
            cache.Miss(key);
        }
        Encode(text);
        fixed (byte* bytes = utf8)
        {
            var (fitted, spacing) = Layout(font, bytes, box, size, align, shrink);
            DrawLines(font, bytes, fitted, spacing, Vector2.Zero, color, outline && !Plain);
        }
    }

    // A wanted label rendered into the atlas, at the same place in its pixel as on screen.
    private unsafe void Render(in LabelKey key)
    {
        var font = fonts.FontFor(key.Text, out _);
        if (font.Texture.Id != key.Font)
        {
            cache.Refuse(key);
            return;
        }
        Encode(key.Text);
        fixed (byte* bytes = utf8)
        {
            var box = new Rectangle(key.PhaseX, key.PhaseY, key.Width, key.Height);
            var (size, spacing) = Layout(font, bytes, box, key.Size, (TextAlign)key.Align, key.Shrink);
            // Glyphs reach past their advance and line (padding, accents, descenders); the rim reaches further.
            var pad = RimWidth(size) * 1.5f + size * 0.25f + 2f;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            foreach (var (_, x, y, w) in placed)
            {
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + w);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y + size);
            }
            var ox = (int)MathF.Floor(left - pad);
            var oy = (int)MathF.Floor(top - pad);
            var width = (int)MathF.Ceiling(right + pad) - ox;
            var height = (int)MathF.Ceiling(bottom + pad) - oy;
            if (width > LabelAtlas.ScratchWidth || height > LabelAtlas.ScratchHeight || !cache.TryPlace(key, width, height, ox, oy, out var slot))
            {
                cache.Refuse(key);
                return;
            }
            var c = key.Color;
            var color = new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            atlas.Begin();
            DrawLines(font, bytes, size, spacing, new Vector2(ox, oy), color, key.Outline);
            atlas.End(slot);
        }
    }

    private static float RimWidth(float size) => MathF.Max(1f, MathF.Min(2.5f, size / 16f));

    // Places the encoded lines in the box; returns the size after shrinking and the letter spacing.
    private unsafe (float Size, float Spacing) Layout(Font font, byte* bytes, Rectangle box, float size, TextAlign align, bool shrink)
    {
        var spacing = size * 0.02f;
        var widest = 0f;
        foreach (var (start, _) in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)bytes + start, size, spacing).X);
        if (shrink)
        {
            var fitted = FitSize(size, widest, box.Width);
            spacing *= fitted / size;
            size = fitted;
        }
        var lineHeight = size * 1.15f;
        var y = box.Y + (box.Height - lineHeight * lines.Count) * 0.5f + (lineHeight - size) * 0.5f;
        placed.Clear();
        foreach (var (start, _) in lines)
        {
            var w = Raylib.MeasureTextEx(font, (sbyte*)bytes + start, size, spacing).X;
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) * 0.5f,
            };
            placed.Add((start, x, y, w));
            y += lineHeight;
        }
        return (size, spacing);
    }

    // The placed lines, moved by -shift: the rim's four passes, then the fill.
    private unsafe void DrawLines(Font font, byte* bytes, float size, float spacing, Vector2 shift, Raylib_cs.Color color, bool outline)
    {
        var rim = RimWidth(size);
        var rimColor = RayColor.Alpha(Rim, color.A / 255f);
        foreach (var (start, px, py, _) in placed)
        {
            var s = (sbyte*)bytes + start;
            var (x, y) = (px - shift.X, py - shift.Y);
            if (outline)
            {
                Raylib.DrawTextEx(font, s, new Vector2(x - rim, y - rim), size, spacing, rimColor);
                Raylib.DrawTextEx(font, s, new Vector2(x + rim, y - rim), size, spacing, rimColor);
                Raylib.DrawTextEx(font, s, new Vector2(x - rim, y + rim), size, spacing, rimColor);
                Raylib.DrawTextEx(font, s, new Vector2(x + rim, y + rim * 1.5f), size, spacing, rimColor);
            }
            Raylib.DrawTextEx(font, s, new Vector2(x, y), size, spacing, color);
        }
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public unsafe float Measure(string text, float size)
    {
        if (text.Length == 0) return 0f;
        var font = fonts.FontFor(text, out var factor);
        size *= factor;
        Encode(text);
        fixed (byte* bytes = utf8) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, size * 0.02f).X;
    }

    // One null-terminated UTF-8 run per line, in a buffer kept between frames.
    private void Encode(string text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        lines.Clear();
        var start = 0;
        for (var i = 0; i <= n; i++)
        {
            if (i < n && utf8[i] != (byte)'\n') continue;
            var end = i;
            if (end > start && utf8[end - 1] == (byte)'\r') end--;
            utf8[end] = 0;
            if (i < n) utf8[i] = 0;
            lines.Add((start, end - start));
            start = i + 1;
        }
    }

    public void Dispose() => atlas.Dispose();
}
