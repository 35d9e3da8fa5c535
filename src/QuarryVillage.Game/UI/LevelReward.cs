using System.Globalization;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.UI;

// What the level brought, on the level-complete panel: the money earned since the scene started (sales, money rocks,
// income; purchases not taken off) and the rocks broken in the level. It watches from the display, which stays shown.
public sealed class LevelReward : Component
{
    public PlayerBehaviour? player;
    public SceneObject? panel;
    public TextLabel? moneyText, rocksText;

    private int lastMoney = -1;
    private int earned;
    private bool written;

    /// <summary>Money earned while this scene ran.</summary>
    public int Earned => earned;

    protected override void AfterFrame()
    {
        if (player is null) return;
        var money = player.totalMoney;
        // The first frame sets the mark: the miner's start has restored the saved money by then.
        if (lastMoney >= 0 && money > lastMoney) earned += money - lastMoney;
        lastMoney = money;
        var shown = panel is { ActiveInHierarchy: true };
        if (shown && !written)
        {
            if (moneyText is not null) moneyText.Text = "+" + earned.ToString(CultureInfo.InvariantCulture);
            if (rocksText is not null) rocksText.Text = player.brokenRockCount.ToString(CultureInfo.InvariantCulture);
        }
        written = shown;
    }
}
