using System.Globalization;
using System.Numerics;
using Raylib_cs;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The simulated ads in the window: the banner strip, the cross-promotion card, and the full-window interstitial
/// and rewarded video with their close and skip controls, which a click or Escape works.
/// </summary>
internal sealed class AdOverlayPainter(TextPainter text, Func<string> language)
{
    private static readonly Color Shade = new(12, 10, 18, 242);
    private static readonly Color Card = new(46, 92, 150, 255);
    private static readonly Color RewardCard = new(150, 84, 40, 255);
    private static readonly Color Label = new(255, 236, 160, 255);
    private static readonly Color Soft = new(210, 210, 220, 255);
    private const string SimulatedNote = "simulated ad: nothing is loaded or sent";

    /// <summary>Where a full-window ad's parts go, in window pixels: one layout for drawing and for clicks.</summary>
    internal readonly record struct Layout(Rectangle Card, Rectangle Bar, Rectangle Countdown, Rectangle Control)
    {
        public static Layout For(SimulatedAdKind kind, int width, int height)
        {
            var s = MathF.Min(width, height);
            var cardW = MathF.Min(width * 0.86f, s * 1.3f);
            var cardH = MathF.Min(height * 0.44f, cardW * 0.75f);
            var x = (width - cardW) / 2f;
            if (kind == SimulatedAdKind.Interstitial)
            {
                var margin = s * 0.04f;
                var close = new Rectangle(width - margin - s * 0.32f, margin, s * 0.32f, s * 0.12f);
                return new Layout(new Rectangle(x, (height - cardH) / 2f, cardW, cardH), default, default, close);
            }
            // The video stacks its card, progress bar, countdown and skip control, centred in the window.
            var gap = s * 0.04f;
            var barH = s * 0.025f;
            var countH = s * 0.07f;
            var skipH = s * 0.13f;
            var top = (height - (cardH + gap + barH + gap * 0.5f + countH + gap + skipH)) / 2f;
            var card = new Rectangle(x, top, cardW, cardH);
            var bar = new Rectangle(x, card.Y + cardH + gap, cardW, barH);
            var count = new Rectangle(x, bar.Y + barH + gap * 0.5f, cardW, countH);
            var skip = new Rectangle((width - s * 0.44f) / 2f, count.Y + countH + gap, s * 0.44f, skipH);
            return new Layout(card, bar, count, skip);
        }
    }

    /// <summary>The player's answer to the ad up now: a click on its control, or Escape.</summary>
    public static void HandleInput(SimulatedAdService ads, int width, int height, Input.WindowInput? input = null)
    {
        var control = Layout.For(ads.Showing, width, height).Control;
        // The window's own input keeps presses from between frames; without it the window is asked directly.
        var answered = input?.TakeAdAnswer(p => Raylib.CheckCollisionPointRec(p, control))
            ?? ((Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), control))
                || Raylib.IsKeyPressed(KeyboardKey.Escape));
        if (!answered) return;
        if (ads.Showing == SimulatedAdKind.Interstitial) ads.Close();
        else ads.Skip();
    }

    public void Draw(SimulatedAdService ads, int width, int height)
    {
        if (ads.BannerVisible) DrawBanner(width, height);
        if (ads.CrossPromotionVisible && !ads.IsShowing) DrawCrossPromotion(width, height, ads.BannerVisible);
        if (ads.IsShowing) DrawFullWindow(ads, width, height);
    }

    // Inside the game's strip behind it at every window shape: the game lays its panels out above that strip.
    internal static float BannerHeight(int width, int height) => MathF.Min(height * 0.06f, width * 0.076f);

    private void DrawBanner(int width, int height)
    {
        var h = BannerHeight(width, height);
        // A banner keeps its own shape, centred on the game's strip behind it.
        var w = MathF.Min(width, h * 6.4f);
        var box = new Rectangle((width - w) / 2f, height - h, w, h);
        Raylib.DrawRectangleRec(box, new Color(236, 236, 240, 255));
        Raylib.DrawRectangleLinesEx(box, 2f, new Color(120, 120, 130, 255));
        text.Draw(T("Ad banner (simulated)"), box, h * 0.42f, TextAlign.Center, new Color(60, 60, 70, 255), false, true);
    }

    // The language can change while the window is open (the settings rebuild the scene).
    private string T(string english) => DesktopTexts.Text(english, language());

    private void DrawCrossPromotion(int width, int height, bool banner)
    {
        // Low and slim, under the pause panel's controls.
        var s = MathF.Min(width, height);
        var h = s * 0.14f;
        var w = MathF.Min(width * 0.84f, s * 1.1f);
        var bottom = height - (banner ? BannerHeight(width, height) : 0f) - s * 0.02f;
        var box = new Rectangle((width - w) / 2f, bottom - h, w, h);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, new Color(38, 120, 96, 240));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 8, 2f, new Color(255, 255, 255, 160));
        text.Draw(T("More games from us"), new Rectangle(box.X, box.Y + h * 0.08f, w, h * 0.5f), h * 0.26f, TextAlign.Center, Color.White, false, true);
        text.Draw(T("cross-promotion (simulated)"), new Rectangle(box.X, box.Y + h * 0.55f, w, h * 0.35f), MathF.Max(14f, h * 0.19f), TextAlign.Center, Label, false, true);
    }

    private void DrawFullWindow(SimulatedAdService ads, int width, int height)
    {
        var s = MathF.Min(width, height);
        var rewarded = ads.Showing == SimulatedAdKind.Rewarded;
        Raylib.DrawRectangle(0, 0, width, height, Shade);

        var layout = Layout.For(ads.Showing, width, height);
        var card = layout.Card;
        var (cardW, cardH) = (card.Width, card.Height);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, rewarded ? RewardCard : Card);
        var title = T(rewarded ? "Rewarded video" : "Advertisement");
        text.Draw(title, new Rectangle(card.X, card.Y + cardH * 0.12f, cardW, cardH * 0.3f), s * 0.085f, TextAlign.Center, Color.White, false, true);
        var line = rewarded ? T("watch to the end for the reward") + "\n" + T($"ends {ads.RewardedResult.ToString().ToLowerInvariant()} (tuning)") : T("your game is paused");
        text.Draw(line, new Rectangle(card.X, card.Y + cardH * 0.45f, cardW, cardH * 0.3f), s * 0.042f, TextAlign.Center, Soft, false, true);
        text.Draw(T(SimulatedNote), new Rectangle(card.X, card.Y + cardH * 0.8f, cardW, cardH * 0.14f), s * 0.034f, TextAlign.Center, Label, false, true);

        var control = layout.Control;
        if (rewarded)
        {
            // The video's progress under the card, and the countdown to the reward.
            var bar = layout.Bar;
            var played = ads.ShowSeconds <= 0f ? 1f : 1f - ads.SecondsLeft / ads.ShowSeconds;
            Raylib.DrawRectangleRec(bar, new Color(255, 255, 255, 60));
            Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * Math.Clamp(played, 0f, 1f), bar.Height), Label);
            var left = string.Format(CultureInfo.InvariantCulture, T("reward in {0} s"), MathF.Ceiling(ads.SecondsLeft));
            text.Draw(left, layout.Countdown, s * 0.05f, TextAlign.Center, Color.White, false, true);
            DrawControl(control, T("Skip"), s);
        }
        else if (ads.CanClose)
        {
            DrawControl(control, T("Close  X"), s);
        }
        else
        {
            var centre = new Vector2(control.X + control.Width - control.Height / 2f, control.Y + control.Height / 2f);
            Raylib.DrawCircleV(centre, control.Height / 2f, new Color(255, 255, 255, 50));
            var count = new Rectangle(centre.X - control.Height / 2f, centre.Y - control.Height / 2f, control.Height, control.Height);
            text.Draw($"{MathF.Ceiling(ads.SecondsLeft):0}", count, control.Height * 0.55f, TextAlign.Center, Color.White, false, true);
        }
    }

    private void DrawControl(Rectangle box, string label, float s)
    {
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(255, 255, 255, 230));
        text.Draw(label, box, s * 0.05f, TextAlign.Center, new Color(30, 30, 40, 255), false, true);
    }
}
