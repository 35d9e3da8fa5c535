using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units with y growing downwards.
/// Anchors are fractions of the parent; with equal anchors the widget keeps <see cref="Size"/>,
/// with spread anchors it stretches and <see cref="Size"/> is added to the span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Extra scale around the pivot (pop and slide animations).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// Scales what lies inside, labels and all, towards the rectangle's own anchor points: a panel drawn smaller as a
    /// whole where the screen has no room for it at the interface scale. The rectangle itself keeps its place and size.
    /// </summary>
    public float ContentScale { get; set; } = 1f;

    /// <summary>The box the children lay out in, in units <see cref="ContentScale"/> times larger than the parent's.</summary>
    public UiBox Inner(UiBox box) => ContentScale == 1f ? box : new UiBox(box.Position / ContentScale, box.Size / ContentScale);

    /// <summary>0 hides the widget and its children without deactivating them.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Children show, and take the pointer, only inside this rectangle (the viewport of a list).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Places the widget at a point of its parent: anchor and pivot both at <paramref name="anchor"/>.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Offset = offset;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle.</summary>
    public UiBox Resolve(UiBox parent)
    {
        var span = (AnchorMax - AnchorMin) * parent.Size;
        var size = span + Size;
        var anchorPoint = parent.Position + AnchorMin * parent.Size;
        var pivotPoint = anchorPoint + span * Pivot + Offset;
        var pos = pivotPoint - size * Pivot;
        if (Scale != 1f)
        {
            pos = pivotPoint - size * Pivot * Scale;
            size *= Scale;
        }
        return new UiBox(pos, size);
    }
}
