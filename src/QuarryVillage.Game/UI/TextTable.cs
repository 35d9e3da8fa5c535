/*
 * Holds the game's label texts in one list, pairing an English and a Chinese wording with the key
 * that scene code asks for. Create builds that list anew for each caller, so callers do not share
 * a list through it. English answers a single lookup from a dictionary that is built from Create
 * on first use and then kept for the life of the program. The list is therefore the one place to
 * edit, and the dictionary follows from it.
 */
using QuarryVillage.Game.Texts;

namespace QuarryVillage.Game.UI;

/// <summary>The texts every scene's <see cref="Constants"/> holds, in English and simplified Chinese.</summary>
public static class TextTable
{
    /// <summary>
    /// Each entry gives the English text, the Chinese text and then the key. Both texts are plain
    /// strings, so swapping them compiles and shows the wrong language. A new text needs its own
    /// TextName member, and each key should be listed once. The call returns a new list with new
    /// entries, so adding to or removing from one result leaves the next unchanged.
    /// </summary>
    public static List<Expressions> Create() =>
    [
        new("Sell Stones", "出售石头", TextName.sellStones),
        new("Increase Storage", "扩充容量", TextName.increaseStorage),
        new("Upgrade Hammer", "升级锤子", TextName.upgradeWeapon),
        new("Complete All Buildings", "建完所有建筑", TextName.completeAllBuildings),
        new("Bank", "银行", TextName.bank),
        new("Defence Tower", "防御塔", TextName.defenceTower),
        new("Special Abilities", "特殊技能", TextName.specialAbilities),
        new("Boost Speed", "速度提升", TextName.boostSpeed),
        new("Next Wave", "下一波", TextName.waveTimer),
        new("Storage", "容量", TextName.storage),
        new("Buy Storage", "购买容量", TextName.buyStorage),
        new("Sell Rocks", "出售岩石", TextName.sellRocks),
        new("Level Completed!", "关卡完成！", TextName.levelCompleted),
        new("Out of Storage!", "容量已满！", TextName.outOfStorage),
        new("Hammer", "锤子", TextName.hammer),
        new("Sell", "出售", TextName.sell),
        // Chinese puts the number first and this right after it.
        new("Get x5 More!", " 倍收益！", TextName.getx5More),
        new("Abilities", "技能", TextName.abilities),
        new("Speed Up", "加速", TextName.speedUp),
        new("Customize", "装扮", TextName.customize),
        new("Enemies Arriving!", "敌人来袭！", TextName.enemiesArriving),
        new("Free", "免费", TextName.free),
        new("Use", "使用", TextName.use),
        new("No Video Available", "暂无可用视频", TextName.noRewardedVideoAvailable),
        new("Not Enough Money!", "金币不足！", TextName.notEnoughMoney),
        new("Passive Income", "被动收入", TextName.passiveIncome),
        new("Enemy Gate", "敌人之门", TextName.enemyGate),
        new("Use Stones to Build", "用石头建造", TextName.useStonesToBuild),
        new("Let's fill up the storage!", "我们先把背包装满吧！", TextName.letsFillUpTheStorage),
        new("Use your stones to build the house.", "用你的石头来建造房子。", TextName.useYourStonesToBuildTheHouse),
        new("Great! We need more stones to sell.", "太好了！我们需要更多石头来出售。", TextName.greatWeNeedMoreStonesToSell),
        new("Time to sell the stash!", "是时候卖掉这些石头了！", TextName.timeToSellTheStash),
        new("We made some good money!", "我们赚了不少钱！", TextName.weMadeSomeGoodMoney),
        new("Better dig more to build more!", "多挖一些，才能多建一些！", TextName.betterDigMoreToBuildMore),
        new("Let's build the storage shop!", "我们来建造容量商店吧！", TextName.letsBuildTheStorageShop),
        new("Nice! Now we have a larger capacity.", "真棒！现在我们的容量更大了。", TextName.niceNowWeHaveALargerCapacity),
        new("We have a lot more to build. Good luck!", "还有很多要建造的，祝你好运！", TextName.weHaveALotMoreToBuildGoodLuck),
        new("Level", "关卡", TextName.Level),
        new("Change Outfit", "更换服装", TextName.changeOutfit),
        new("Buy", "购买", TextName.buy),
        new("Close", "关闭", TextName.close),
        new("Restart", "重新开始", TextName.restart),
        new("Resume", "继续", TextName.resume),
        new("Next", "下一关", TextName.next),
        new("Swipe to Move", "滑动来移动", TextName.swipeToMove),
        new("Tap to Break", "点击来敲碎", TextName.tapToBreak),
        new("Tap and Hold to Charge", "长按来蓄力", TextName.tapAndHoldToCharge),
        new("Protect Your Village!", "保护你的村庄！", TextName.protectYourVillage),
        new("Not Enough Keys!", "钥匙不足！", TextName.notEnoughKey),
        new("Upgrade Tower", "升级防御塔", TextName.upgradeTower),
        new("Clones swing with you", "分身和你一起挥锤", TextName.clonesSwingWithYou),
        new("The village is under attack!", "村庄正在遭受攻击！", TextName.villageUnderAttack),
        new("Minions Left", "剩余敌人", TextName.minionsLeft),
    ];

    /// <summary>
    /// Built on the first lookup rather than at class load, and only once, since Lazy keeps the
    /// result. Later changes to a list that Create returned do not reach it.
    /// </summary>
    private static readonly Lazy<Dictionary<TextName, string>> EnglishTexts = new(() =>
    {
        var map = new Dictionary<TextName, string>();
        // Assigning through the indexer lets a repeated key pass: the later entry replaces the
        // earlier one, where Add would throw.
        foreach (var e in Create()) map[e.expressionName] = e.english;
        return map;
    });

    /// <summary>
    /// A key without an entry comes back as its enum name, so the result is never null and a gap in
    /// the table is readable. TextSetter treats a missing text differently and clears the label.
    /// </summary>
    public static string English(TextName key) => EnglishTexts.Value.TryGetValue(key, out var s) ? s : key.ToString();
}
