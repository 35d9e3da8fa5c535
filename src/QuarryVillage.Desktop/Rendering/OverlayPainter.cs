using Raylib_cs;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>What the window draws over the game: the floating joystick, the notices of reported problems and the mark that saving is off.</summary>
internal sealed class OverlayPainter(TextPainter text)
{
    private readonly Func<string, float, float> measure = text.Measure;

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

    /// <summary>The words of the lasting mark while saving is off.</summary>
    public const string SavingOffLabel = "Not saving";

    /// <summary>
    /// A small mark under the level bar for as long as nothing played reaches the disk, where the notices that
    /// said why have long gone.
    /// </summary>
    public void DrawSavingOff(int width, int height)
    {
        var size = MathF.Max(13f, MathF.Min(width, height * 0.6f) * 0.03f);
        var words = text.Measure(SavingOffLabel, size);
        var box = new Rectangle((width - words - size * 2f) * 0.5f, height * 0.072f, words + size * 2f, size * 1.6f);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(30, 30, 36, 200));
        Raylib.DrawCircleV(new System.Numerics.Vector2(box.X + size * 0.7f, box.Y + box.Height * 0.5f), size * 0.24f, new Raylib_cs.Color(235, 80, 70, 255));
        text.Draw(SavingOffLabel, new Rectangle(box.X + size * 1.25f, box.Y, words + size * 0.5f, box.Height), size, TextAlign.Left, new Raylib_cs.Color(255, 236, 160, 255), false, false);
    }

    /// <summary>The board's notices at a size readable on a phone-shaped window, wrapped onto as many lines as they need.</summary>
    public void DrawNotices(NoticeBoard board, float now, int width)
    {
        var size = MathF.Max(16f, width * 0.035f);
        var box = new Rectangle(width * 0.04f, size * 0.8f, width * 0.92f, 0f);
        var lines = board.Lines(now, box.Width - size, size, measure);
        if (lines.Count == 0) return;
        var fade = Math.Clamp((NoticeSeconds - board.Age(now)) / 0.5f, 0f, 1f);
        var line = size * 1.3f;
        box.Height = line * lines.Count + size;
        Raylib.DrawRectangleRounded(box, MathF.Min(0.2f, size / box.Height), 8, new Raylib_cs.Color(30, 30, 36, (int)(220 * fade)));
        for (var i = 0; i < lines.Count; i++)
        {
            var r = new Rectangle(box.X + size * 0.5f, box.Y + size * 0.5f + line * i, box.Width - size, line);
            text.Draw(lines[i], r, size, TextAlign.Left, new Raylib_cs.Color(255, 236, 160, (int)(255 * fade)), false, false);
        }
    }

    private int shownRate = -1;
    private string rateText = "";

    /// <summary>The frame-rate counter in the bottom left corner, small, where no part of the display sits.</summary>
    public void DrawFrameRate(int framesPerSecond, int width, int height)
    {
        if (framesPerSecond != shownRate)
        {
            shownRate = framesPerSecond;
            rateText = framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps";
        }
        var size = Math.Clamp(MathF.Min(width, height) * 0.03f, 12f, 28f);
        var box = new Rectangle(size * 0.3f, height - size * 1.6f, size * 4.2f, size * 1.3f);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Raylib_cs.Color(20, 20, 26, 170));
        text.Draw(rateText, box, size, TextAlign.Center, new Raylib_cs.Color(170, 255, 170, 255), false, false);
    }
}
