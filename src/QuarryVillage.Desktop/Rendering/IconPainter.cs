/*
 * Turns a picture value into a handful of filled raylib shapes, drawn on the spot with no texture
 * and no state kept between calls. Draw settles the two toggle pictures first, since they use the
 * whole box, and reduces any other box to a centre and a radius from which the shapes are
 * measured. Later shapes cover earlier ones, so the order of calls within a case is part of the
 * picture. Triangles go through Tri, which settles their winding, and a picture with no case of
 * its own is passed on to OutfitIcons.
 */
using System.Numerics;
using QuarryVillage.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>The pictures drawn as small vector shapes, tinted by the widget colour.</summary>
internal static class IconPainter
{
    /// <summary>Draws the icon in the largest square centred in <paramref name="box"/> (a switch fills the box).</summary>
    public static void Draw(Picture icon, Rectangle box, RColor tint)
    {
        if (icon is Picture.ToggleOn or Picture.ToggleOff)
        {
            var on = icon == Picture.ToggleOn;
            Raylib.DrawRectangleRounded(box, 1f, 12, RayColor.Multiply(on ? new RColor(63, 191, 95, 255) : new RColor(96, 92, 110, 255), tint));
            return;
        }
        // Shapes below are fractions of r around c, with y growing downwards, so an icon scales
        // with its box: a 60 by 40 box gives r = 20 and leaves 10 units free on either side.
        var c = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var r = MathF.Min(box.Width, box.Height) / 2;
        // Details with a colour of their own go through T, which combines an opaque colour with
        // the tint; shapes that pass tint itself take the widget's colour unchanged.
        RColor T(byte red, byte green, byte blue) => RayColor.Multiply(new RColor(red, green, blue, (byte)255), tint);
        switch (icon)
        {
            case Picture.Coin:
                Raylib.DrawCircleV(c, r, T(196, 132, 18));
                Raylib.DrawCircleV(c, r * 0.9f, T(255, 200, 40));
                Raylib.DrawRing(c, r * 0.56f, r * 0.7f, 0, 360, 32, T(214, 150, 20));
                // The glint reaches about 0.61r from the centre and the ring starts at 0.56r, so
                // it must come after the ring to stay whole.
                Raylib.DrawCircleV(c - new Vector2(r * 0.35f, r * 0.35f), r * 0.12f, T(255, 240, 170));
                break;
            case Picture.Stone:
                Raylib.DrawPoly(c + new Vector2(0, r * 0.06f), 6, r * 0.95f, 10f, T(105, 105, 112));
                Raylib.DrawPoly(c - new Vector2(r * 0.08f, r * 0.08f), 6, r * 0.72f, 10f, T(150, 150, 158));
                Raylib.DrawPoly(c - new Vector2(r * 0.28f, r * 0.3f), 5, r * 0.22f, 0f, T(188, 188, 196));
                break;
            case Picture.House:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.65f, c.Y - r * 0.1f, r * 1.3f, r * 0.95f), T(236, 214, 170));
                // The eaves lie 0.05r below the top of the wall, so no gap opens between them.
                Tri(new Vector2(c.X, c.Y - r * 0.95f), new Vector2(c.X - r * 0.92f, c.Y - r * 0.05f), new Vector2(c.X + r * 0.92f, c.Y - r * 0.05f), T(200, 64, 48));
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.18f, c.Y + r * 0.35f, r * 0.36f, r * 0.5f), T(120, 72, 40));
                break;
            case Picture.Bag:
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.25f), r * 0.7f, T(150, 102, 58));
                Tri(new Vector2(c.X, c.Y - r * 0.2f), new Vector2(c.X - r * 0.45f, c.Y - r * 0.9f), new Vector2(c.X + r * 0.45f, c.Y - r * 0.9f), T(150, 102, 58));
                // Hides the join of neck and body: the band spans -0.5r to -0.36r and the round
                // body starts at -0.45r.
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.32f, c.Y - r * 0.5f, r * 0.64f, r * 0.14f), T(96, 60, 30));
                break;
            case Picture.Pause:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.7f, r * 0.42f, r * 1.4f), 0.4f, 6, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + r * 0.18f, c.Y - r * 0.7f, r * 0.42f, r * 1.4f), 0.4f, 6, tint);
                break;
            case Picture.Circle:
                Raylib.DrawCircleV(c, r, tint);
                break;
            case Picture.Hammer:
                // DrawRectanglePro puts the given origin of the rectangle at c and turns around
                // it. Handle and head share that pivot and the 40 degrees, so they stay square to
                // each other; change both angles together. Before the turn the handle starts at
                // -0.6r and the head spans -0.9r to -0.44r, so the head covers the handle's end.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 0.24f, r * 1.7f), new Vector2(r * 0.12f, r * 0.6f), 40f, T(150, 96, 50));
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 1.2f, r * 0.46f), new Vector2(r * 0.6f, r * 0.9f), 40f, T(140, 146, 156));
                break;
            case Picture.Star:
                Star(c, r, T(255, 206, 50));
                break;
            case Picture.HapticOn:
            case Picture.HapticOff:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.7f, r * 0.7f, r * 1.4f), 0.3f, 6, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.25f, c.Y - r * 0.52f, r * 0.5f, r * 0.95f), T(40, 40, 56));
                if (icon == Picture.HapticOn)
                {
                    // Angles are in degrees with 0 to the right, so 150 to 210 opens left and -30
                    // to 30 opens right. The arcs start at 0.55r and 0.77r, clear of the body's
                    // edge at 0.35r.
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                        for (var k = 0; k < 2; k++)
                            Raylib.DrawRing(c, r * (0.55f + k * 0.22f), r * (0.63f + k * 0.22f), side < 0 ? 150 : -30, side < 0 ? 210 : 30, 8, tint);
                }
                else
                {
                    Raylib.DrawLineEx(new Vector2(c.X - r * 0.75f, c.Y - r * 0.75f), new Vector2(c.X + r * 0.75f, c.Y + r * 0.75f), r * 0.16f, T(216, 52, 74));
                }
                break;
            case Picture.Key:
                Raylib.DrawRing(c - new Vector2(r * 0.4f, 0), r * 0.22f, r * 0.42f, 0, 360, 20, tint);
                // The shaft starts 0.04r inside the ring's outer edge to join it, yet short of the
                // hole, which ends at -0.18r.
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.02f, c.Y - r * 0.1f, r * 0.95f, r * 0.2f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.6f, c.Y + r * 0.05f, r * 0.16f, r * 0.3f), tint);
                break;
            case Picture.Hand:
                Hand(c, r, T(60, 40, 30), T(255, 214, 178));
                break;
            case Picture.Video:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.95f, c.Y - r * 0.6f, r * 1.9f, r * 1.2f), 0.3f, 6, tint);
                Tri(new Vector2(c.X - r * 0.25f, c.Y - r * 0.35f), new Vector2(c.X - r * 0.25f, c.Y + r * 0.35f), new Vector2(c.X + r * 0.4f, c.Y), T(40, 40, 56));
                break;
            case Picture.Arrow:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.85f, c.Y - r * 0.2f, r * 1.0f, r * 0.4f), tint);
                Tri(new Vector2(c.X + r * 0.9f, c.Y), new Vector2(c.X + r * 0.1f, c.Y - r * 0.65f), new Vector2(c.X + r * 0.1f, c.Y + r * 0.65f), tint);
                break;
            case Picture.Drill:
                // A small bot with a cone drill under it.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.55f, c.Y - r * 0.85f, r * 1.1f, r * 0.8f), 0.3f, 6, T(240, 170, 60));
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.62f, r * 0.7f, r * 0.22f), T(60, 70, 90));
                // The cone's base sits on the body's lower edge. Its taper limits the grooves: at
                // 0.2r down it reaches 0.3r to each side, so a groove end at 0.28r still lies
                // within it.
                Tri(new Vector2(c.X - r * 0.4f, c.Y - r * 0.05f), new Vector2(c.X + r * 0.4f, c.Y - r * 0.05f), new Vector2(c.X, c.Y + r * 0.95f), T(170, 180, 190));
                Raylib.DrawLineEx(new Vector2(c.X - r * 0.28f, c.Y + r * 0.2f), new Vector2(c.X + r * 0.22f, c.Y + r * 0.35f), r * 0.08f, T(110, 118, 128));
                Raylib.DrawLineEx(new Vector2(c.X - r * 0.16f, c.Y + r * 0.5f), new Vector2(c.X + r * 0.12f, c.Y + r * 0.62f), r * 0.08f, T(110, 118, 128));
                break;
            case Picture.Lightning:
                // The second triangle is the first turned half a circle around c; their overlap in
                // the middle joins the bolt.
                Tri(new Vector2(c.X + r * 0.25f, c.Y - r), new Vector2(c.X - r * 0.55f, c.Y + r * 0.15f), new Vector2(c.X + r * 0.05f, c.Y + r * 0.1f), T(255, 236, 90));
                Tri(new Vector2(c.X - r * 0.05f, c.Y - r * 0.1f), new Vector2(c.X + r * 0.55f, c.Y - r * 0.15f), new Vector2(c.X - r * 0.25f, c.Y + r), T(255, 236, 90));
                break;
            case Picture.Rocket:
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r * 0.5f, r * 1.2f), new Vector2(r * 0.25f, r * 0.6f), 45f, T(240, 240, 240));
                // The body's 45 degree turn points it up and to the right, as nose does, so the
                // other parts are placed along nose and across. Change the angle and nose
                // together.
                var nose = Vector2.Normalize(new Vector2(1f, -1f));
                var across = new Vector2(-nose.Y, nose.X);
                var tip = c + nose * r;
                var baseMid = c + nose * r * 0.58f;
                Tri(tip, baseMid + across * r * 0.26f, baseMid - across * r * 0.26f, T(216, 52, 74));
                var tail = c - nose * r * 0.6f;
                Tri(tail + across * r * 0.45f, tail - across * r * 0.45f, tail + nose * r * 0.35f, T(216, 52, 74));
                Tri(tail - nose * r * 0.45f, tail + across * r * 0.18f, tail - across * r * 0.18f, T(255, 150, 40));
                break;
            case Picture.Boost:
                // Two chevrons: faster.
                for (var k = 0; k < 2; k++)
                {
                    // The first chevron's point reaches c.X and the second starts 0.05r before it,
                    // so they touch. The lower triangles mirror the upper ones about c.Y.
                    var x = c.X - r * 0.75f + k * r * 0.75f;
                    Tri(new Vector2(x, c.Y - r * 0.75f), new Vector2(x + r * 0.75f, c.Y), new Vector2(x + r * 0.3f, c.Y), tint);
                    Tri(new Vector2(x, c.Y + r * 0.75f), new Vector2(x + r * 0.3f, c.Y), new Vector2(x + r * 0.75f, c.Y), tint);
                    Tri(new Vector2(x, c.Y - r * 0.75f), new Vector2(x + r * 0.3f, c.Y), new Vector2(x - r * 0.05f, c.Y), tint);
                    Tri(new Vector2(x, c.Y + r * 0.75f), new Vector2(x - r * 0.05f, c.Y), new Vector2(x + r * 0.3f, c.Y), tint);
                }
                break;
            case Picture.ArrowLeft:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.15f, c.Y - r * 0.2f, r * 1.0f, r * 0.4f), tint);
                Tri(new Vector2(c.X - r * 0.9f, c.Y), new Vector2(c.X - r * 0.1f, c.Y - r * 0.65f), new Vector2(c.X - r * 0.1f, c.Y + r * 0.65f), tint);
                break;
            default:
                // A new Picture value without a case above also ends up here.
                OutfitIcons.Draw(icon, c, r, tint);
                break;
        }
    }

    // A hand pointing up with its index finger, the fingertip at the top centre; an outline drawn a little larger behind.
    private static void Hand(Vector2 c, float r, RColor outline, RColor skin)
    {
        // The whole outline goes first: drawn part by part, its edges would show where fingers
        // meet the palm.
        HandShape(c, r, r * 0.07f, outline);
        HandShape(c, r, 0f, skin);
    }

    /// <summary>
    /// Each part moves out by grow on all four sides, hence minus grow on the position and twice
    /// grow on the size.
    /// </summary>
    private static void HandShape(Vector2 c, float r, float grow, RColor color)
    {
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.14f - grow, c.Y - r * 0.95f - grow, r * 0.28f + 2 * grow, r * 1.1f + 2 * grow), 0.9f, 6, color);
        // The folded fingers are 0.22r wide but 0.2r apart, so they overlap slightly, each 0.04r
        // lower than the last.
        for (var f = 0; f < 3; f++)
            Raylib.DrawRectangleRounded(new Rectangle(c.X + r * (0.12f + f * 0.2f) - grow, c.Y - r * (0.2f - f * 0.04f) - grow, r * 0.22f + 2 * grow, r * 0.5f + 2 * grow), 0.9f, 6, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.5f - grow, c.Y - r * 0.05f - grow, r * 0.42f + 2 * grow, r * 0.26f + 2 * grow), 0.9f, 6, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.2f - grow, c.Y + r * 0.05f - grow, r * 0.9f + 2 * grow, r * 0.85f + 2 * grow), 0.45f, 6, color);
    }

    internal static void Star(Vector2 c, float r, RColor color)
    {
        var inner = r * 0.45f;
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is up as y grows downwards, and steps by 72. The inner
            // points lie 36 degrees to either side, so neighbouring tips share one.
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            var left = c + new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * inner;
            var right = c + new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * inner;
            Tri(tip, left, right, color);
            Tri(c, left, right, color);
        }
    }

    /// <summary>A triangle in whatever winding; the window only fills one of them.</summary>
    internal static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Swapping two corners flips the sign: (0,0), (10,0), (0,10) gives 100 and becomes (0,0),
        // (0,10), (10,0) with -100, counter-clockwise on screen as DrawTriangle needs. Zero means
        // the corners lie on one line, with no area to fill.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
