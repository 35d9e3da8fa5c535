using System.Numerics;
using System.Text;
using Raylib_cs;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Draws text into boxes: alignment per line, shrink to fit, a dark rim. Encodes into a reused buffer.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    private static readonly Raylib_cs.Color Rim = new(20, 16, 12, 200);
    private byte[] utf8 = new byte[256];
    private readonly List<(int Start, int Length)> lines = [];

    public FontSet Fonts => fonts;

    /// <summary>Draws every text without its rim (the benchmark's reference frames).</summary>
    public bool Plain { get; set; }

    /// <summary>Font pixels after shrinking so the widest line fits <paramref name="maxWidth"/>.</summary>
    public static float FitSize(float size, float measuredWidth, float maxWidth) =>
        measuredWidth > maxWidth && measuredWidth > 0f && maxWidth > 0f ? size * maxWidth / measuredWidth : size;

    public unsafe void Draw(string text, Rectangle box, float size, TextAlign align, Raylib_cs.Color color, bool outline, bool shrink)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        var font = fonts.FontFor(text, out var factor);
        size *= factor;
        Encode(text);
        fixed (byte* bytes = utf8)
        {
            var spacing = size * 0.02f;
            var widest = 0f;
            foreach (var (start, _) in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)bytes + start, size, spacing).X);
            if (shrink)
            {
                var fitted = FitSize(size, widest, box.Width);
                widest *= fitted / size;
                spacing *= fitted / size;
                size = fitted;
            }
            var lineHeight = size * 1.15f;
            var y = box.Y + (box.Height - lineHeight * lines.Count) * 0.5f + (lineHeight - size) * 0.5f;
            var rim = MathF.Max(1f, MathF.Min(2.5f, size / 16f));
            var rimColor = RayColor.Alpha(Rim, color.A / 255f);
            foreach (var (start, _) in lines)
            {
                var s = (sbyte*)bytes + start;
                var w = Raylib.MeasureTextEx(font, s, size, spacing).X;
                var x = align switch
                {
                    TextAlign.Left => box.X,
                    TextAlign.Right => box.X + box.Width - w,
                    _ => box.X + (box.Width - w) * 0.5f,
                };
                if (outline && !Plain)
                {
                    Raylib.DrawTextEx(font, s, new Vector2(x - rim, y - rim), size, spacing, rimColor);
                    Raylib.DrawTextEx(font, s, new Vector2(x + rim, y - rim), size, spacing, rimColor);
                    Raylib.DrawTextEx(font, s, new Vector2(x - rim, y + rim), size, spacing, rimColor);
                    Raylib.DrawTextEx(font, s, new Vector2(x + rim, y + rim * 1.5f), size, spacing, rimColor);
                }
                Raylib.DrawTextEx(font, s, new Vector2(x, y), size, spacing, color);
                y += lineHeight;
            }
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
}
