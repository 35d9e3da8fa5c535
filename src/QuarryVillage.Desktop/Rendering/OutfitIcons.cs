using System.Numerics;
using QuarryVillage.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>The outfit shop's pictures: one per category (tinted with the item's colour), the marks and the gender signs.</summary>
internal static class OutfitIcons
{
    private static readonly RColor Face = new(240, 200, 150, 255);
    private static readonly RColor Dark = new(40, 32, 28, 255);

    public static void Draw(Picture icon, Vector2 c, float r, RColor tint)
    {
        switch (icon)
        {
            case Picture.Hair:
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.15f), r * 0.55f, Face);
                Raylib.DrawCircleSector(c + new Vector2(0, r * 0.05f), r * 0.75f, 180f, 360f, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.75f, c.Y, r * 0.28f, r * 0.75f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.47f, c.Y, r * 0.28f, r * 0.75f), tint);
                break;
            case Picture.Beard:
                Raylib.DrawCircleV(c - new Vector2(0, r * 0.1f), r * 0.6f, Face);
                Raylib.DrawCircleSector(c + new Vector2(0, r * 0.05f), r * 0.7f, 0f, 180f, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.05f, r * 0.7f, r * 0.14f), tint);
                Raylib.DrawCircleV(c + new Vector2(-r * 0.22f, -r * 0.32f), r * 0.07f, Dark);
                Raylib.DrawCircleV(c + new Vector2(r * 0.22f, -r * 0.32f), r * 0.07f, Dark);
                break;
            case Picture.Shirt:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.45f, c.Y - r * 0.6f, r * 0.9f, r * 1.4f), tint);
                IconPainter.Tri(new Vector2(c.X - r * 0.45f, c.Y - r * 0.6f), new Vector2(c.X - r * 0.95f, c.Y - r * 0.1f), new Vector2(c.X - r * 0.45f, c.Y + r * 0.05f), tint);
                IconPainter.Tri(new Vector2(c.X + r * 0.45f, c.Y - r * 0.6f), new Vector2(c.X + r * 0.95f, c.Y - r * 0.1f), new Vector2(c.X + r * 0.45f, c.Y + r * 0.05f), tint);
                Raylib.DrawCircleSector(new Vector2(c.X, c.Y - r * 0.6f), r * 0.2f, 0f, 180f, 12, Face);
                break;
            case Picture.Pants:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.8f, r * 1.2f, r * 0.5f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.6f, c.Y - r * 0.35f, r * 0.5f, r * 1.15f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.1f, c.Y - r * 0.35f, r * 0.5f, r * 1.15f), tint);
                break;
            case Picture.Glove:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.45f, c.Y - r * 0.3f, r * 0.9f, r * 0.85f), 0.4f, 6, tint);
                for (var i = 0; i < 4; i++)
                    Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.45f + i * r * 0.235f, c.Y - r * 0.85f, r * 0.19f, r * 0.65f), 0.5f, 6, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.85f, c.Y - r * 0.2f, r * 0.5f, r * 0.22f), 0.5f, 6, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.5f, c.Y + r * 0.55f, r * 1.0f, r * 0.3f), RayColor.Multiply(new RColor(200, 200, 200, 255), tint));
                break;
            case Picture.Skin:
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.25f), r * 0.6f, tint);
                IconPainter.Tri(new Vector2(c.X, c.Y - r * 0.9f), new Vector2(c.X - r * 0.55f, c.Y + r * 0.05f), new Vector2(c.X + r * 0.55f, c.Y + r * 0.05f), tint);
                break;
            case Picture.Check:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.6f, 0f), c + new Vector2(-r * 0.15f, r * 0.45f), r * 0.25f, tint);
                Raylib.DrawLineEx(c + new Vector2(-r * 0.2f, r * 0.45f), c + new Vector2(r * 0.65f, -r * 0.5f), r * 0.25f, tint);
                break;
            case Picture.GenderMale:
                Raylib.DrawRing(c + new Vector2(-r * 0.15f, r * 0.15f), r * 0.38f, r * 0.55f, 0, 360, 24, tint);
                Raylib.DrawLineEx(c + new Vector2(r * 0.22f, -r * 0.22f), c + new Vector2(r * 0.75f, -r * 0.75f), r * 0.16f, tint);
                IconPainter.Tri(c + new Vector2(r * 0.85f, -r * 0.85f), c + new Vector2(r * 0.35f, -r * 0.8f), c + new Vector2(r * 0.8f, -r * 0.35f), tint);
                break;
            case Picture.GenderFemale:
                Raylib.DrawRing(c - new Vector2(0, r * 0.25f), r * 0.38f, r * 0.55f, 0, 360, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.08f, c.Y + r * 0.3f, r * 0.16f, r * 0.6f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.3f, c.Y + r * 0.5f, r * 0.6f, r * 0.14f), tint);
                break;
        }
    }
}
