using Raylib_cs;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>What the window draws over the game: the floating joystick, simulated ads and start-up notices.</summary>
internal sealed class OverlayPainter(TextPainter text)
{
    /// <summary>Seconds the notices stay up.</summary>
    public const float NoticeSeconds = 6f;

    public void DrawJoysticks(SceneScan scan)
    {
        foreach (var j in scan.Joysticks)
        {
            if (!j.IsDragging) continue;
            var r = MathF.Max(8f, j.RadiusPixels);
            Raylib.DrawCircleV(j.Origin, r, new Raylib_cs.Color(255, 255, 255, 40));
            Raylib.DrawRing(j.Origin, r - 4f, r, 0, 360, 48, new Raylib_cs.Color(255, 255, 255, 110));
            Raylib.DrawCircleV(j.Knob, r * 0.42f, new Raylib_cs.Color(255, 255, 255, 150));
        }
    }

    public void DrawAd(string message, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(0, 0, 0, 190));
        var box = new Rectangle(width * 0.06f, height * 0.3f, width * 0.88f, height * 0.4f);
        text.Draw(message, box, MathF.Min(width, height) * 0.07f, TextAlign.Center, Raylib_cs.Color.White, false, true);
    }

    public void DrawBanner(int width, int height)
    {
        var h = MathF.Max(40f, height * 0.06f);
        Raylib.DrawRectangleRec(new Rectangle(0, height - h, width, h), new Raylib_cs.Color(110, 110, 110, 235));
        text.Draw("Ad banner", new Rectangle(0, height - h, width, h), h * 0.45f, TextAlign.Center, new Raylib_cs.Color(235, 235, 235, 255), false, true);
    }

    public void DrawNotices(IReadOnlyList<string> notices, float elapsed, int width)
    {
        if (notices.Count == 0 || elapsed >= NoticeSeconds) return;
        var fade = Math.Clamp((NoticeSeconds - elapsed) / 0.5f, 0f, 1f);
        var size = MathF.Max(16f, width * 0.035f);
        var line = size * 1.4f;
        var box = new Rectangle(width * 0.04f, size * 0.8f, width * 0.92f, line * notices.Count + size);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, new Raylib_cs.Color(30, 30, 36, (int)(220 * fade)));
        for (var i = 0; i < notices.Count; i++)
        {
            var r = new Rectangle(box.X + size * 0.5f, box.Y + size * 0.5f + line * i, box.Width - size, line);
            text.Draw(notices[i], r, size, TextAlign.Left, new Raylib_cs.Color(255, 236, 160, (int)(255 * fade)), false, true);
        }
    }
}
