using System.Numerics;

namespace QuarryVillage.Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner and size.</summary>
public readonly record struct UiBox(Vector2 Position, Vector2 Size)
{
    public Vector2 Center => Position + Size * 0.5f;
    public bool Contains(Vector2 p) => p.X >= Position.X && p.Y >= Position.Y && p.X <= Position.X + Size.X && p.Y <= Position.Y + Size.Y;
    public UiBox Scaled(float s) => new(Position * s, Size * s);

    /// <summary>Whether the two boxes share more than an edge.</summary>
    public bool Intersects(UiBox o) =>
        Position.X < o.Position.X + o.Size.X && o.Position.X < Position.X + Size.X &&
        Position.Y < o.Position.Y + o.Size.Y && o.Position.Y < Position.Y + Size.Y;
}
