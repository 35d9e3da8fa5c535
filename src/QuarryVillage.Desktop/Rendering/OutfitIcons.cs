/*
 * Draws a picture from plain raylib shapes, around a centre c and scaled by r, so the same code
 * serves icons of different sizes. Draw is the entry: it picks a family by where the value falls
 * in the Picture enum, and the family's method then picks the shapes with a switch. The family
 * methods share small helpers that turn positions in units of r into pixels, and larger ones for
 * parts that recur, such as a face, a tee-shirt or a hand. Nothing is kept between calls except
 * the fixed colours. Shapes are painted one over another, so the order of calls within a picture
 * decides what is visible. Raylib's window has to be open and a frame begun.
 */
using System.Numerics;
using QuarryVillage.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The outfit shop's pictures: the category tabs, one drawing per outfit shape (in the item's colour, its details
/// a shade of it, on a head or body in fixed colours), the marks and the gender signs.
/// </summary>
internal static class OutfitIcons
{
    /// <summary>
    /// These fixed colours go through Keep before use, which scales their alpha by the tint's, so
    /// skin, helmet and lips fade together with the item.
    /// </summary>
    private static readonly RColor FaceColor = new(240, 200, 150, 255);
    private static readonly RColor DarkColor = new(40, 32, 28, 255);
    private static readonly RColor HelmetColor = new(242, 194, 48, 255);
    private static readonly RColor LipColor = new(216, 64, 90, 255);
    private static readonly RColor WhiteColor = new(243, 243, 243, 255);
    /// <summary>
    /// Partly transparent, so the eyes stay visible behind the lenses. At a tint alpha of 128, Keep
    /// gives 150 * 128 / 255 = 75.
    /// </summary>
    private static readonly RColor LensColor = new(189, 232, 255, 150);
    private static readonly RColor Backdrop = new(200, 196, 210, 90);

    /// <summary>
    /// The tint is the item's colour, and its alpha fades the whole picture. The backdrop test has
    /// no upper bound: it covers TopShirt and whatever Picture declares after it, plus Skin.
    /// </summary>
    public static void Draw(Picture icon, Vector2 c, float r, RColor tint)
    {
        // A dark garment or skin would sink into the dark tile: a pale disc behind it (heads stand out by their face).
        if ((icon >= Picture.TopShirt || icon == Picture.Skin) && Lightness(tint) < 80f)
            Raylib.DrawCircleV(c, r * 0.98f, Keep(Backdrop, tint));
        // A head fills less of its square than a shirt does: drawn larger, a little higher.
        var head = c - new Vector2(0f, r * 0.1f);
        // The ranges rest on the declaration order of Picture, so a new shape must be declared
        // between the first and last of its family and given a case there. A value outside these
        // ranges goes to MarkPicture, and one without a case there draws nothing beyond a possible
        // backdrop.
        if (icon >= Picture.HairShort && icon <= Picture.HairPigtails) HairPicture(icon, head, r * 1.2f, tint);
        else if (icon >= Picture.FaceStubble && icon <= Picture.FaceFreckles) FacePicture(icon, head, r * 1.25f, tint);
        else if (icon >= Picture.TopShirt && icon <= Picture.TopTank) TopPicture(icon, c, r, tint);
        else if (icon >= Picture.BottomOveralls && icon <= Picture.BottomCargo) BottomPicture(icon, c, r, tint);
        else if (icon >= Picture.GloveWork && icon <= Picture.GloveGauntlets) GlovePicture(icon, c, r, tint);
        else MarkPicture(icon, c, r, tint);
    }

    // A fixed colour that fades with the picture.
    private static RColor Keep(RColor color, RColor tint) => new(color.R, color.G, color.B, (byte)(color.A * tint.A / 255));

    /// <summary>
    /// Weighted brightness from 0 to 255, as the weights add up to 1; alpha plays no part. For
    /// example (40, 32, 28) gives 12 + 18.88 + 3.08, about 34, which counts as dark for both Draw
    /// (below 80) and Detail (below 70).
    /// </summary>
    private static float Lightness(RColor t) => t.R * 0.3f + t.G * 0.59f + t.B * 0.11f;

    // The item's colour a shade darker (details), or lighter for a dark item, so a detail always stands out.
    private static RColor Detail(RColor t)
    {
        // The light branch moves each channel 45% of the way to 255: (40, 32, 28) becomes (136,
        // 132, 130). Multiplying would leave a black item black, hence the two ways. Otherwise
        // each channel drops to 60%: (200, 100, 50) becomes (120, 60, 30). Alpha is kept, so
        // details fade with the item.
        return Lightness(t) < 70f
            ? new RColor((byte)(t.R + (255 - t.R) * 0.45f), (byte)(t.G + (255 - t.G) * 0.45f), (byte)(t.B + (255 - t.B) * 0.45f), t.A)
            : new RColor((byte)(t.R * 0.6f), (byte)(t.G * 0.6f), (byte)(t.B * 0.6f), t.A);
    }

    /// <summary>
    /// x and y give the top left corner relative to the centre, in units of r, with y growing
    /// downwards. With c = (100, 100) and r = 50, the values -0.4, 0.04, 0.8, 0.08 give a box at
    /// (80, 102), 40 wide and 4 high.
    /// </summary>
    private static Rectangle Box(Vector2 c, float r, float x, float y, float w, float h) => new(c.X + r * x, c.Y + r * y, r * w, r * h);

    private static void Rect(Vector2 c, float r, float x, float y, float w, float h, RColor color) => Raylib.DrawRectangleRec(Box(c, r, x, y, w, h), color);

    /// <summary>
    /// Unlike the other numbers, roundness is not in units of r: it runs from 0 (square corners) to
    /// 1 (the shorter side becomes a half circle).
    /// </summary>
    private static void Round(Vector2 c, float r, float x, float y, float w, float h, float roundness, RColor color) =>
        Raylib.DrawRectangleRounded(Box(c, r, x, y, w, h), roundness, 6, color);

    /// <summary>
    /// Here x and y are the centre, not a corner as in Rect and Round.
    /// </summary>
    private static void Dot(Vector2 c, float r, float x, float y, float radius, RColor color) => Raylib.DrawCircleV(c + new Vector2(r * x, r * y), r * radius, color);

    /// <summary>
    /// The width scales with r like the end points, so strokes keep their proportion at each icon
    /// size.
    /// </summary>
    private static void Line(Vector2 c, float r, float x0, float y0, float x1, float y1, float width, RColor color) =>
        Raylib.DrawLineEx(c + new Vector2(r * x0, r * y0), c + new Vector2(r * x1, r * y1), r * width, color);

    /// <summary>
    /// DrawEllipse takes a whole-pixel centre, so the fraction is cut off and an oval can sit up to
    /// a pixel away from neighbouring shapes, which keep their fractions.
    /// </summary>
    private static void Oval(Vector2 c, float r, float x, float y, float rx, float ry, RColor color) =>
        Raylib.DrawEllipse((int)(c.X + r * x), (int)(c.Y + r * y), r * rx, r * ry, color);

    // ---- heads: the face is centred 0.12 below the middle, radius 0.48, under the helmet ----

    private static void Face(Vector2 c, float r, RColor tint, bool female)
    {
        // Skin first, then the eyes and lips on it. The tint only lends its alpha here, and female
        // adds nothing but the lips. The disc spans -0.36 to 0.6 vertically, which the hair and
        // beard numbers build on.
        Dot(c, r, 0f, 0.12f, 0.48f, Keep(FaceColor, tint));
        Dot(c, r, -0.17f, 0.12f, 0.055f, Keep(DarkColor, tint));
        Dot(c, r, 0.17f, 0.12f, 0.055f, Keep(DarkColor, tint));
        if (female) Round(c, r, -0.1f, 0.36f, 0.2f, 0.07f, 0.8f, Keep(LipColor, tint));
    }

    /// <summary>
    /// Both head methods call this last, so that the helmet covers the top of the face and the
    /// upper ends of hair and sideburns.
    /// </summary>
    private static void Helmet(Vector2 c, float r, RColor tint)
    {
        var helmet = Keep(HelmetColor, tint);
        // Raylib's angles run clockwise on screen from the right, so 180 to 360 is the upper half.
        // The radius of 0.52 is a little more than the face's 0.48, so no skin shows around the
        // dome.
        Raylib.DrawCircleSector(c + new Vector2(0f, r * -0.02f), r * 0.52f, 180f, 360f, 24, helmet);
        // The brim ends at -0.06 + 0.1 = 0.04. Fringe starts exactly there and Sides start at
        // 0.02, so moving the brim means moving them too.
        Rect(c, r, -0.64f, -0.06f, 1.28f, 0.1f, helmet);
    }

    /// <summary>
    /// Starts at the lower edge of the brim. With the default depth it ends at 0.12, the height of
    /// the eyes' centres, so it lies over their upper half.
    /// </summary>
    private static void Fringe(Vector2 c, float r, RColor t, float depth = 0.08f) => Rect(c, r, -0.4f, 0.04f, 0.8f, depth, t);

    // Hair down both sides of the face, from under the brim.
    private static void Sides(Vector2 c, float r, RColor t, float outer, float width, float length)
    {
        // outer is the distance from the middle to the outer edge, and the right strip is the
        // mirror image of the left. With outer 0.52 and width 0.13 the strips cover -0.52 to -0.39
        // and 0.39 to 0.52.
        Rect(c, r, -outer, 0.02f, width, length, t);
        Rect(c, r, outer - width, 0.02f, width, length, t);
    }

    // Short sides and a fringe: what every tied or short style shows under the helmet.
    private static void ShortCap(Vector2 c, float r, RColor t)
    {
        // The sides end at 0.32, well above the chin at 0.6, so longer styles have to add their
        // own shapes.
        Sides(c, r, t, 0.52f, 0.13f, 0.3f);
        Fringe(c, r, t);
    }

    /// <summary>
    /// Painted in four layers: hair behind the head, the face, hair in front, the helmet. A style
    /// may need a case in both switches; a shape put in the first one is covered by the face
    /// wherever they overlap.
    /// </summary>
    private static void HairPicture(Picture icon, Vector2 c, float r, RColor t)
    {
        // Behind the head.
        switch (icon)
        {
            case Picture.HairMullet:
                // Reaches down to 0.9, so 0.3 of it hangs below the chin; the face hides the
                // middle of the rest.
                Round(c, r, -0.5f, 0.05f, 1f, 0.85f, 0.3f, t);
                break;
            case Picture.HairLong:
                Round(c, r, -0.64f, -0.05f, 1.28f, 1.02f, 0.3f, t);
                break;
            case Picture.HairBob:
                Round(c, r, -0.62f, -0.1f, 1.24f, 0.66f, 0.35f, t);
                break;
            case Picture.HairCurls:
                for (var i = 0; i <= 8; i++)
                {
                    // Nine curls, 42.75 degrees apart, form a ring that is open at the top. Curl 0
                    // is at 261 degrees, just left of the top; curl 4 at 90 degrees, under the
                    // chin; curl 8 at -81 degrees, just right of the top. The gap lies under the
                    // helmet.
                    var a = MathF.PI * (0.95f - 1.9f * i / 8f) + MathF.PI / 2f;
                    Dot(c, r, MathF.Cos(a) * 0.52f, 0.1f + MathF.Sin(a) * 0.42f, 0.15f, t);
                }
                break;
            case Picture.HairBun:
                // The bun reaches up to -0.82 and the dome only to -0.54, so its upper 0.28 shows
                // above the helmet.
                Dot(c, r, 0f, -0.6f, 0.22f, t);
                Rect(c, r, -0.12f, -0.48f, 0.24f, 0.06f, Detail(t));
                break;
        }
        // Has to come between the two switches: earlier and the back hair would cover the face,
        // later and the face would cover the fringe.
        Face(c, r, t, female: icon is Picture.HairBob or Picture.HairBun or Picture.HairPigtails);
        // Over the face's edges.
        switch (icon)
        {
            case Picture.HairShort:
            case Picture.HairMullet:
            case Picture.HairBun:
                ShortCap(c, r, t);
                break;
            case Picture.HairPonytail:
                ShortCap(c, r, t);
                // Over the left shoulder, tied at the top.
                Round(c, r, 0.4f, 0.1f, 0.2f, 0.85f, 0.8f, t);
                // The tail spans 0.4 to 0.6, so the tie at 0.5 is centred on it. Right on screen
                // is the wearer's left.
                Dot(c, r, 0.5f, 0.14f, 0.08f, Detail(t));
                break;
            case Picture.HairLong:
                Sides(c, r, t, 0.56f, 0.16f, 0.86f);
                Fringe(c, r, t, 0.1f);
                break;
            case Picture.HairBraids:
                ShortCap(c, r, t);
                // side mirrors the braid: -1 draws the left one, 1 the right one.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The beads are 0.18 across but only 0.15 apart, so they overlap into one
                    // chain, with centres from 0.38 to 0.83.
                    for (var k = 0; k < 4; k++) Dot(c, r, side * 0.45f, 0.38f + k * 0.15f, 0.09f, t);
                    Rect(c, r, side * 0.45f - 0.08f, 0.95f, 0.16f, 0.06f, Detail(t));
                }
                break;
            case Picture.HairCurls:
                // Five overlapping curls take the place of a straight fringe. Their tops reach
                // -0.01, and the brim drawn later covers them down to 0.04.
                for (var i = -2; i <= 2; i++) Dot(c, r, i * 0.16f, 0.08f, 0.09f, t);
                break;
            case Picture.HairBob:
                Sides(c, r, t, 0.54f, 0.16f, 0.5f);
                Fringe(c, r, t, 0.1f);
                break;
            case Picture.HairPigtails:
                ShortCap(c, r, t);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The inner edge is at 0.64 - 0.14 = 0.5, just outside the face's 0.48, so the
                    // pigtails hang beside the cheeks. The tie comes after them to stay visible.
                    Oval(c, r, side * 0.64f, 0.42f, 0.14f, 0.34f, t);
                    Dot(c, r, side * 0.6f, 0.1f, 0.07f, Detail(t));
                }
                break;
        }
        Helmet(c, r, t);
    }

    private static void Moustache(Vector2 c, float r, RColor t)
    {
        // A bar from 0.3 to 0.4 with two ends drooping to 0.46. The caller picks the colour,
        // because on a full beard the item's own colour would not show.
        Round(c, r, -0.24f, 0.3f, 0.48f, 0.1f, 0.8f, t);
        Rect(c, r, -0.26f, 0.34f, 0.08f, 0.12f, t);
        Rect(c, r, 0.18f, 0.34f, 0.08f, 0.12f, t);
    }

    /// <summary>
    /// Relies on the order of Picture: within the face range, FaceBlush and the values after it get
    /// lips. A new beard therefore has to be declared before FaceBlush.
    /// </summary>
    private static bool FemaleFace(Picture icon) => icon >= Picture.FaceBlush;

    private static void FacePicture(Picture icon, Vector2 c, float r, RColor t)
    {
        // The face comes first since each item here lies on top of it, and the helmet closes the
        // picture as it does for hair.
        Face(c, r, t, FemaleFace(icon));
        switch (icon)
        {
            case Picture.FaceStubble:
                for (var row = 0; row < 3; row++)
                    for (var k = -3; k <= 3; k++)
                    {
                        // The middle row is shifted by 0.045, half the spacing of 0.09, so the
                        // dots do not line up in columns.
                        var x = k * 0.09f + (row % 2) * 0.045f;
                        var y = 0.3f + row * 0.08f;
                        if (MathF.Abs(x) < 0.4f - row * 0.06f) Dot(c, r, x, y, 0.028f, t);
                    }
                break;
            case Picture.FaceMoustache:
                Moustache(c, r, t);
                break;
            case Picture.FaceGoatee:
                Moustache(c, r, t);
                Round(c, r, -0.11f, 0.44f, 0.22f, 0.2f, 0.5f, t);
                break;
            case Picture.FaceFullBeard:
            case Picture.FaceLongBeard:
                // Angles 0 to 180 give the lower half disc. It ends at 0.18 + 0.5 = 0.68, a little
                // below the chin, and the two small boxes carry it up the cheeks.
                Raylib.DrawCircleSector(c + new Vector2(0f, r * 0.18f), r * 0.5f, 0f, 180f, 24, t);
                Rect(c, r, -0.5f, 0.12f, 0.14f, 0.12f, t);
                Rect(c, r, 0.36f, 0.12f, 0.14f, 0.12f, t);
                // The long beard is the full beard plus a point. Draw passes heads at 1.25 times r
                // and 0.1 higher, so the tip lands 1.02 * 1.25 - 0.1 = 1.175 r below the icon's
                // centre, outside the square of half size r.
                if (icon == Picture.FaceLongBeard)
                    IconPainter.Tri(c + new Vector2(-r * 0.36f, r * 0.5f), c + new Vector2(r * 0.36f, r * 0.5f), c + new Vector2(0f, r * 1.02f), t);
                // In the detail shade, as it lies on a beard of the item's colour and would vanish
                // in it. The dark mouth goes on last.
                Moustache(c, r, Detail(t));
                Rect(c, r, -0.08f, 0.44f, 0.16f, 0.04f, Keep(DarkColor, t));
                break;
            case Picture.FaceChops:
                Moustache(c, r, t);
                // The chops start under the brim at 0.02 and end at 0.46, which leaves the chin
                // bare.
                Round(c, r, -0.5f, 0.02f, 0.16f, 0.44f, 0.5f, t);
                Round(c, r, 0.34f, 0.02f, 0.16f, 0.44f, 0.5f, t);
                break;
            case Picture.FaceBlush:
                Oval(c, r, -0.27f, 0.26f, 0.12f, 0.07f, t);
                Oval(c, r, 0.27f, 0.26f, 0.12f, 0.07f, t);
                break;
            case Picture.FaceGlasses:
                // The lenses sit on the eyes' centres, and their radius of 0.13 runs 0.01 under
                // the rims, which start at 0.12, so no gap shows between glass and frame.
                Dot(c, r, -0.17f, 0.12f, 0.13f, Keep(LensColor, t));
                Dot(c, r, 0.17f, 0.12f, 0.13f, Keep(LensColor, t));
                Raylib.DrawRing(c + new Vector2(-r * 0.17f, r * 0.12f), r * 0.12f, r * 0.16f, 0f, 360f, 24, t);
                Raylib.DrawRing(c + new Vector2(r * 0.17f, r * 0.12f), r * 0.12f, r * 0.16f, 0f, 360f, 24, t);
                // The rims' inner edges are at 0.17 - 0.16 = 0.01 on either side, so the bridge
                // overlaps both. The next two lines are the arms, from the outer rims at 0.33 to
                // near the edge of the face.
                Line(c, r, -0.04f, 0.1f, 0.04f, 0.1f, 0.04f, t);
                Line(c, r, -0.33f, 0.1f, -0.47f, 0.06f, 0.04f, t);
                Line(c, r, 0.33f, 0.1f, 0.47f, 0.06f, 0.04f, t);
                break;
            case Picture.FaceStarGlasses:
                IconPainter.Star(c + new Vector2(-r * 0.18f, r * 0.12f), r * 0.2f, t);
                IconPainter.Star(c + new Vector2(r * 0.18f, r * 0.12f), r * 0.2f, t);
                Line(c, r, -0.04f, 0.1f, 0.04f, 0.1f, 0.04f, t);
                break;
            case Picture.FacePaint:
                // Each cheek gets two slanted stripes 0.09 apart, the upper one in the item's
                // colour and the lower one white.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Line(c, r, side * 0.18f, 0.24f, side * 0.4f, 0.18f, 0.06f, t);
                    Line(c, r, side * 0.18f, 0.33f, side * 0.4f, 0.27f, 0.06f, Keep(WhiteColor, t));
                }
                Dot(c, r, 0f, 0.02f, 0.05f, t);
                break;
            case Picture.FaceEarrings:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Starts at 0.48, the face's radius, so the earring hangs from the edge of the
                    // head.
                    Line(c, r, side * 0.48f, 0.2f, side * 0.5f, 0.32f, 0.035f, t);
                    Dot(c, r, side * 0.5f, 0.38f, 0.08f, t);
                }
                break;
            case Picture.FaceFreckles:
                // Four dots a cheek, at 0.14, 0.21, 0.28 and 0.35 from the middle, at heights
                // alternating between 0.25 and 0.3 so that they look scattered.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    for (var k = 0; k < 4; k++) Dot(c, r, side * (0.14f + 0.07f * k), 0.25f + (k % 2) * 0.05f, 0.028f, t);
                Dot(c, r, 0f, 0.22f, 0.025f, t);
                break;
        }
        Helmet(c, r, t);
    }

    // A tee-shirt: body from -0.55 to 0.75, sleeves to the elbows or to the wrists.
    private static void Tee(Vector2 c, float r, RColor t, bool longSleeves)
    {
        Rect(c, r, -0.42f, -0.55f, 0.84f, 1.3f, t);
        // The height at which the underside of the sleeve meets the body. The sleeve's tip is 0.1
        // higher: at -0.05 for short sleeves and 0.6 for long ones.
        var reach = longSleeves ? 0.7f : 0.05f;
        IconPainter.Tri(c + new Vector2(-r * 0.42f, -r * 0.55f), c + new Vector2(-r * 0.9f, r * (reach - 0.1f)), c + new Vector2(-r * 0.42f, r * reach), t);
        IconPainter.Tri(c + new Vector2(-r * 0.42f, -r * 0.55f), c + new Vector2(-r * 0.9f, r * (reach - 0.1f)), c + new Vector2(-r * 0.72f, r * (reach - 0.2f)), t);
        IconPainter.Tri(c + new Vector2(r * 0.42f, -r * 0.55f), c + new Vector2(r * 0.9f, r * (reach - 0.1f)), c + new Vector2(r * 0.42f, r * reach), t);
        IconPainter.Tri(c + new Vector2(r * 0.42f, -r * 0.55f), c + new Vector2(r * 0.9f, r * (reach - 0.1f)), c + new Vector2(r * 0.72f, r * (reach - 0.2f)), t);
    }

    /// <summary>
    /// A half disc of skin laid over the top of the shirt, so it must follow Tee and whatever
    /// stripes or panels reach the collar. Its lowest point is -0.56 + 0.18 = -0.38.
    /// </summary>
    private static void Neck(Vector2 c, float r, RColor t) => Raylib.DrawCircleSector(c + new Vector2(0f, -r * 0.56f), r * 0.18f, 0f, 180f, 12, Keep(FaceColor, t));

    private static void TopPicture(Picture icon, Vector2 c, float r, RColor t)
    {
        var d = Detail(t);
        switch (icon)
        {
            case Picture.TopShirt:
                Tee(c, r, t, false);
                Neck(c, r, t);
                break;
            case Picture.TopStriped:
                Tee(c, r, t, false);
                // Stripes start at -0.3, -0.02, 0.26 and 0.54, and the last ends at 0.65, inside
                // the hem at 0.75. They span the body's width only, leaving the sleeves plain.
                for (var k = 0; k < 4; k++) Rect(c, r, -0.42f, -0.3f + k * 0.28f, 0.84f, 0.11f, d);
                Neck(c, r, t);
                break;
            case Picture.TopVest:
                Tee(c, r, t, false);
                // The two panels leave a strip from -0.08 to 0.08 open, where the shirt shows in
                // the item's colour, as do the sleeves.
                Rect(c, r, -0.42f, -0.55f, 0.34f, 1.3f, d);
                Rect(c, r, 0.08f, -0.55f, 0.34f, 1.3f, d);
                Neck(c, r, t);
                break;
            case Picture.TopHoodie:
                // The hood goes first, so the shirt covers its lower part and only what rises
                // above the shoulders remains.
                Dot(c, r, 0f, -0.62f, 0.3f, d);
                Tee(c, r, t, true);
                Neck(c, r, t);
                Round(c, r, -0.26f, 0.3f, 0.52f, 0.28f, 0.3f, d);
                Line(c, r, -0.1f, -0.4f, -0.12f, -0.1f, 0.04f, d);
                Line(c, r, 0.1f, -0.4f, 0.12f, -0.1f, 0.04f, d);
                break;
            case Picture.TopJacket:
                Tee(c, r, t, true);
                Neck(c, r, t);
                // The lapels come after Neck because they overlap its sides.
                IconPainter.Tri(c + new Vector2(-r * 0.2f, -r * 0.56f), c + new Vector2(-r * 0.36f, -r * 0.5f), c + new Vector2(-r * 0.04f, -r * 0.2f), d);
                IconPainter.Tri(c + new Vector2(r * 0.2f, -r * 0.56f), c + new Vector2(r * 0.36f, -r * 0.5f), c + new Vector2(r * 0.04f, -r * 0.2f), d);
                // The zip runs from the lowest point of the neckline, -0.38, to the hem at 0.75.
                Rect(c, r, -0.025f, -0.38f, 0.05f, 1.13f, d);
                break;
            case Picture.TopTank:
                // No Tee here, as a tank top has no sleeves. The straps end at -0.28, 0.02 inside
                // the body, so no seam appears between them.
                Rect(c, r, -0.36f, -0.3f, 0.72f, 1.05f, t);
                Rect(c, r, -0.36f, -0.62f, 0.14f, 0.34f, t);
                Rect(c, r, 0.22f, -0.62f, 0.14f, 0.34f, t);
                Rect(c, r, -0.36f, 0.62f, 0.72f, 0.08f, d);
                break;
        }
    }

    // Trousers: waist from -0.45, legs down to the given depth.
    private static void Legs(Vector2 c, float r, RColor t, float bottom)
    {
        // The legs start at -0.1, inside the waist block that ends at -0.05. The added 0.1 in
        // their height makes bottom the position of the hem, not a length: 0.95 gives 1.05 high,
        // ending at 0.95.
        Rect(c, r, -0.5f, -0.45f, 1f, 0.4f, t);
        Rect(c, r, -0.5f, -0.1f, 0.46f, bottom + 0.1f, t);
        Rect(c, r, 0.04f, -0.1f, 0.46f, bottom + 0.1f, t);
    }

    private static void BottomPicture(Picture icon, Vector2 c, float r, RColor t)
    {
        var d = Detail(t);
        var light = Keep(HelmetColor, t);
        switch (icon)
        {
            case Picture.BottomOveralls:
                Legs(c, r, t, 0.95f);
                Rect(c, r, -0.32f, -0.85f, 0.64f, 0.45f, t);
                Rect(c, r, -0.32f, -1f, 0.1f, 0.2f, t);
                Rect(c, r, 0.22f, -1f, 0.1f, 0.2f, t);
                Dot(c, r, -0.22f, -0.78f, 0.05f, light);
                Dot(c, r, 0.22f, -0.78f, 0.05f, light);
                break;
            case Picture.BottomJeans:
                Legs(c, r, t, 0.95f);
                Rect(c, r, -0.5f, -0.5f, 1f, 0.1f, d);
                Rect(c, r, -0.07f, -0.52f, 0.14f, 0.14f, light);
                Line(c, r, -0.3f, 0f, -0.3f, 0.85f, 0.03f, d);
                Line(c, r, 0.3f, 0f, 0.3f, 0.85f, 0.03f, d);
                break;
            case Picture.BottomShorts:
                Legs(c, r, t, 0.3f);
                // The turn-ups straddle the hem at 0.3 and end at 0.34, where the bare legs begin,
                // inset by 0.06 on each side to look thinner than the cloth.
                Rect(c, r, -0.5f, 0.26f, 0.46f, 0.08f, d);
                Rect(c, r, 0.04f, 0.26f, 0.46f, 0.08f, d);
                Rect(c, r, -0.44f, 0.34f, 0.34f, 0.5f, Keep(FaceColor, t));
                Rect(c, r, 0.1f, 0.34f, 0.34f, 0.5f, Keep(FaceColor, t));
                break;
            case Picture.BottomDungarees:
                Legs(c, r, t, 0.95f);
                // A small bib on long braces, crossed.
                Line(c, r, -0.22f, -0.72f, 0.3f, -1f, 0.09f, d);
                Line(c, r, 0.22f, -0.72f, -0.3f, -1f, 0.09f, d);
                // The bib follows the braces so that it covers their lower ends.
                Rect(c, r, -0.26f, -0.75f, 0.52f, 0.35f, t);
                Round(c, r, -0.14f, -0.66f, 0.28f, 0.16f, 0.3f, d);
                Dot(c, r, -0.2f, -0.7f, 0.045f, Keep(WhiteColor, t));
                Dot(c, r, 0.2f, -0.7f, 0.045f, Keep(WhiteColor, t));
                break;
            case Picture.BottomKilt:
                // Bare legs first: the kilt reaches down to 0.45 and hides their tops, which start
                // at 0.4.
                Rect(c, r, -0.4f, 0.4f, 0.3f, 0.5f, Keep(FaceColor, t));
                Rect(c, r, 0.1f, 0.4f, 0.3f, 0.5f, Keep(FaceColor, t));
                // Two triangles sharing a diagonal make a trapezium, 0.9 wide at the waist and 1.3
                // at the hem.
                IconPainter.Tri(c + new Vector2(-r * 0.45f, -r * 0.45f), c + new Vector2(-r * 0.65f, r * 0.45f), c + new Vector2(r * 0.65f, r * 0.45f), t);
                IconPainter.Tri(c + new Vector2(-r * 0.45f, -r * 0.45f), c + new Vector2(r * 0.45f, -r * 0.45f), c + new Vector2(r * 0.65f, r * 0.45f), t);
                Rect(c, r, -0.55f, -0.12f, 1.1f, 0.08f, d);
                Rect(c, r, -0.6f, 0.18f, 1.2f, 0.08f, d);
                // The pleats spread with the cloth: the outermost go from 0.36 at the waist to 0.5
                // at the hem.
                for (var k = -2; k <= 2; k++) Line(c, r, k * 0.18f, -0.45f, k * 0.25f, 0.45f, 0.03f, d);
                break;
            case Picture.BottomCargo:
                Legs(c, r, t, 0.95f);
                // The pockets stick out 0.08 beyond the legs' outer edge at 0.5, so they also
                // change the outline.
                Round(c, r, -0.58f, 0.1f, 0.22f, 0.3f, 0.3f, d);
                Round(c, r, 0.36f, 0.1f, 0.22f, 0.3f, 0.3f, d);
                break;
        }
    }

    // A hand with four fingers up and the thumb out to the left; palm from -0.3 to 0.55.
    private static void Hand(Vector2 c, float r, RColor t, bool fingers = true)
    {
        Round(c, r, -0.45f, -0.3f, 0.9f, 0.85f, 0.4f, t);
        // Fingers are 0.19 wide and start every 0.235, leaving gaps of 0.045, and the last ends at
        // 0.445, near the palm's edge. They reach 0.1 into the palm so they look attached. Without
        // fingers, one rounded block of the palm's width takes their place.
        if (fingers)
            for (var i = 0; i < 4; i++) Round(c, r, -0.45f + i * 0.235f, -0.85f, 0.19f, 0.65f, 0.5f, t);
        else
            Round(c, r, -0.45f, -0.8f, 0.9f, 0.7f, 0.9f, t);
        Round(c, r, -0.85f, -0.2f, 0.5f, 0.22f, 0.5f, t);
    }

    private static void GlovePicture(Picture icon, Vector2 c, float r, RColor t)
    {
        var d = Detail(t);
        switch (icon)
        {
            case Picture.GloveWork:
                Hand(c, r, t);
                Rect(c, r, -0.5f, 0.55f, 1f, 0.3f, d);
                break;
            case Picture.GloveRubber:
                // The long cuff has the glove's own colour and starts at 0.45, inside the palm
                // that ends at 0.55, so the two read as one piece.
                Rect(c, r, -0.42f, 0.45f, 0.84f, 0.55f, t);
                Hand(c, r, t);
                Line(c, r, -0.42f, 0.75f, 0.42f, 0.75f, 0.05f, d);
                break;
            case Picture.GloveLeather:
                Hand(c, r, t);
                // -0.355 is the middle of the first finger (-0.45 + 0.19 / 2), and the step is the
                // one Hand uses, so a change to the finger spacing there has to be made here and
                // in the gauntlets as well.
                for (var i = 0; i < 4; i++) Line(c, r, -0.355f + i * 0.235f, -0.7f, -0.355f + i * 0.235f, -0.35f, 0.03f, d);
                Rect(c, r, -0.45f, 0.2f, 0.9f, 0.12f, d);
                Rect(c, r, -0.5f, 0.55f, 1f, 0.22f, d);
                break;
            case Picture.GloveBoxing:
                Dot(c, r, 0.05f, -0.15f, 0.62f, t);
                Oval(c, r, -0.5f, 0.05f, 0.2f, 0.3f, t);
                // Fist and thumb share one colour, so this line is what separates them.
                Line(c, r, -0.35f, -0.2f, -0.3f, 0.3f, 0.04f, d);
                Rect(c, r, -0.38f, 0.42f, 0.8f, 0.45f, Keep(WhiteColor, t));
                Rect(c, r, -0.38f, 0.56f, 0.8f, 0.06f, d);
                break;
            case Picture.GloveMittens:
                Hand(c, r, t, fingers: false);
                // A white cuff, unless the mitten is white itself.
                Round(c, r, -0.5f, 0.5f, 1f, 0.35f, 0.5f, Lightness(t) > 200f ? Detail(t) : Keep(WhiteColor, t));
                break;
            case Picture.GloveGauntlets:
                Hand(c, r, t);
                // The flared cuff is a trapezium of two triangles, widening from 0.9 to 1.4, laid
                // over the lower edge of the palm.
                IconPainter.Tri(c + new Vector2(-r * 0.45f, r * 0.45f), c + new Vector2(-r * 0.7f, r * 1f), c + new Vector2(r * 0.7f, r * 1f), d);
                IconPainter.Tri(c + new Vector2(-r * 0.45f, r * 0.45f), c + new Vector2(r * 0.45f, r * 0.45f), c + new Vector2(r * 0.7f, r * 1f), d);
                // A bar across each finger, from its left edge to its right: -0.45 to -0.26 for
                // the first.
                for (var i = 0; i < 4; i++) Line(c, r, -0.45f + i * 0.235f, -0.5f, -0.26f + i * 0.235f, -0.5f, 0.05f, d);
                // In the item's colour, since the cuff beneath is already in the detail shade.
                Line(c, r, -0.55f, 0.72f, 0.55f, 0.72f, 0.04f, t);
                break;
        }
    }

    /// <summary>
    /// Takes what the ranges in Draw leave over, at the plain centre and size. Several cases scale
    /// by r directly instead of using the helpers, but the numbers mean the same.
    /// </summary>
    private static void MarkPicture(Picture icon, Vector2 c, float r, RColor tint)
    {
        switch (icon)
        {
            case Picture.Hair:
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.15f), r * 0.55f, Keep(FaceColor, tint));
                // The half disc is laid over the top of the face, and the two strips below
                // continue its outer edge at 0.75.
                Raylib.DrawCircleSector(c + new Vector2(0, r * 0.05f), r * 0.75f, 180f, 360f, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.75f, c.Y, r * 0.28f, r * 0.75f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.47f, c.Y, r * 0.28f, r * 0.75f), tint);
                break;
            case Picture.Beard:
                Raylib.DrawCircleV(c - new Vector2(0, r * 0.1f), r * 0.6f, Keep(FaceColor, tint));
                Raylib.DrawCircleSector(c + new Vector2(0, r * 0.05f), r * 0.7f, 0f, 180f, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.05f, r * 0.7f, r * 0.14f), tint);
                Raylib.DrawCircleV(c + new Vector2(-r * 0.22f, -r * 0.32f), r * 0.07f, Keep(DarkColor, tint));
                Raylib.DrawCircleV(c + new Vector2(r * 0.22f, -r * 0.32f), r * 0.07f, Keep(DarkColor, tint));
                break;
            case Picture.Face:
                // Every part of this picture has a fixed colour, so the tint only sets how faded
                // it is.
                Raylib.DrawCircleV(c, r * 0.7f, Keep(FaceColor, tint));
                Raylib.DrawCircleV(c + new Vector2(-r * 0.25f, -r * 0.1f), r * 0.08f, Keep(DarkColor, tint));
                Raylib.DrawCircleV(c + new Vector2(r * 0.25f, -r * 0.1f), r * 0.08f, Keep(DarkColor, tint));
                Oval(c, r, -0.38f, 0.2f, 0.13f, 0.08f, Keep(new RColor(255, 138, 154, 255), tint));
                Oval(c, r, 0.38f, 0.2f, 0.13f, 0.08f, Keep(new RColor(255, 138, 154, 255), tint));
                Round(c, r, -0.14f, 0.32f, 0.28f, 0.09f, 0.8f, Keep(LipColor, tint));
                break;
            case Picture.Shirt:
                Tee(c, r, tint, false);
                Neck(c, r, tint);
                break;
            case Picture.Pants:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.8f, r * 1.2f, r * 0.5f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.35f, r * 0.5f, r * 1.15f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.1f, c.Y - r * 0.35f, r * 0.5f, r * 1.15f), tint);
                break;
            case Picture.Glove:
                Hand(c, r, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.5f, c.Y + r * 0.55f, r * 1.0f, r * 0.3f), RayColor.Multiply(new RColor(200, 200, 200, 255), tint));
                break;
            case Picture.Skin:
                // A drop: the triangle's base is 0.55 wide to each side at height 0.05, where the
                // disc is about 0.566 wide, so its corners stay hidden inside the disc.
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.25f), r * 0.6f, tint);
                IconPainter.Tri(new Vector2(c.X, c.Y - r * 0.9f), new Vector2(c.X - r * 0.55f, c.Y + r * 0.05f), new Vector2(c.X + r * 0.55f, c.Y + r * 0.05f), tint);
                break;
            case Picture.Check:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.6f, 0f), c + new Vector2(-r * 0.15f, r * 0.45f), r * 0.25f, tint);
                // Starts slightly left of where the first stroke ends, so the two thick lines
                // overlap at the corner of the tick.
                Raylib.DrawLineEx(c + new Vector2(-r * 0.2f, r * 0.45f), c + new Vector2(r * 0.65f, -r * 0.5f), r * 0.25f, tint);
                break;
            case Picture.GenderMale:
                Raylib.DrawRing(c + new Vector2(-r * 0.15f, r * 0.15f), r * 0.38f, r * 0.55f, 0, 360, 24, tint);
                // The shaft starts about 0.52 from the ring's centre, within the band of 0.38 to
                // 0.55, so it joins the ring without entering the hole.
                Raylib.DrawLineEx(c + new Vector2(r * 0.22f, -r * 0.22f), c + new Vector2(r * 0.75f, -r * 0.75f), r * 0.16f, tint);
                IconPainter.Tri(c + new Vector2(r * 0.85f, -r * 0.85f), c + new Vector2(r * 0.35f, -r * 0.8f), c + new Vector2(r * 0.8f, -r * 0.35f), tint);
                break;
            case Picture.GenderFemale:
                Raylib.DrawRing(c - new Vector2(0, r * 0.25f), r * 0.38f, r * 0.55f, 0, 360, 24, tint);
                // The ring's lower edge is at -0.25 + 0.55 = 0.3, exactly where the stem begins.
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.08f, c.Y + r * 0.3f, r * 0.16f, r * 0.6f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.3f, c.Y + r * 0.5f, r * 0.6f, r * 0.14f), tint);
                break;
        }
    }
}
