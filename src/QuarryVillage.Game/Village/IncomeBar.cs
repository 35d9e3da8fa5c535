using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Village;

// The income bar over a house is a box in the world; it grows from the left with the fill amount the house sets.
public sealed class IncomeBar : Component
{
    public ImageWidget? fill;
    public SceneObject? bar;
    public Vector3 fullSize = VillageBalance.IncomeBarSize;

    protected override void AfterFrame()
    {
        if (fill is null || bar is null) return;
        var t = Math.Clamp(fill.FillAmount, 0f, 1f);
        bar.LocalScale = new Vector3(MathF.Max(0.001f, t) * fullSize.X, fullSize.Y, fullSize.Z);
        bar.LocalPosition = new Vector3(-fullSize.X * 0.5f * (1f - t), 0f, 0.03f);
    }
}
