using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.UI;

// The level's progress bar: the share of the level's rocks broken so far.
public sealed class LevelProgress : Component
{
    public PlayerBehaviour? player;
    public ImageWidget? fill;

    protected override void AfterFrame()
    {
        if (player is null || fill is null) return;
        fill.FillAmount = fillFor(player.brokenRockCount, player.totalRockToBreakCount);
    }

    public static float fillFor(int broken, int total) => total <= 0 ? 0f : Math.Clamp(broken / (float)total, 0f, 1f);
}
