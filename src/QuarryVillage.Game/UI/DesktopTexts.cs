using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.UI;

/// <summary>
/// The desktop's own texts, beyond the game's table of fifty: the settings, the level-failed title, the gesture
/// hints' keys, the outfit names and the simulated ads, in English and simplified Chinese, keyed by the English text.
/// </summary>
public static class DesktopTexts
{
    private static readonly Dictionary<string, string> Chinese = new(StringComparer.Ordinal)
    {
        // ---- settings and panels ----
        ["Settings"] = "设置", ["Quit"] = "退出", ["Effects"] = "音效", ["Music"] = "音乐", ["Language"] = "语言",
        ["Fullscreen"] = "全屏", ["Pause When Away"] = "离开时暂停", ["Haptics"] = "震动", ["On"] = "开", ["Off"] = "关",
        ["Level Failed"] = "关卡失败",
        ["General"] = "常规", ["Display"] = "显示", ["Keys"] = "按键",
        ["Screen Shake"] = "画面震动", ["Flashes"] = "闪光", ["Interface Scale"] = "界面大小", ["Frame Cap"] = "帧率上限",
        ["Frame Counter"] = "帧率显示", ["This window fits {0}%"] = "此窗口最大 {0}%",
        ["Walk Up"] = "向上走", ["Walk Left"] = "向左走", ["Walk Down"] = "向下走", ["Walk Right"] = "向右走", ["Strike"] = "挥锤",
        ["Pause"] = "暂停", ["Default Keys"] = "默认按键", ["Press a key"] = "请按一个键",
        ["Already used by {0}"] = "已用于{0}", ["{0} is kept for the menus"] = "{0} 键留给菜单", ["No key"] = "没有按键",

        // ---- the gesture hints' keys ----
        ["Drag, or Arrow Keys / {0}"] = "拖动，或按方向键 / {0}", ["Click, or press Enter / {0}"] = "点击，或按回车键 / {0}",
        ["Hold the click, or hold Enter / {0}"] = "按住鼠标，或按住回车键 / {0}",

        // ---- outfits ----
        ["Short"] = "短发", ["Mullet"] = "鲻鱼头", ["Ponytail"] = "马尾", ["Long"] = "长发", ["Braids"] = "辫子", ["Curls"] = "卷发",
        ["Bob"] = "波波头", ["Bun"] = "丸子头", ["Pigtails"] = "双马尾",
        ["Stubble"] = "胡茬", ["Moustache"] = "八字胡", ["Goatee"] = "山羊胡", ["Full beard"] = "络腮胡", ["Long beard"] = "长胡子", ["Chops"] = "鬓角胡",
        ["Blush"] = "腮红", ["Glasses"] = "眼镜", ["Face paint"] = "彩绘", ["Earrings"] = "耳环", ["Freckles"] = "雀斑", ["Star glasses"] = "星星眼镜",
        ["Shirt"] = "衬衫", ["Striped"] = "条纹衫", ["Vest"] = "马甲", ["Hoodie"] = "连帽衫", ["Jacket"] = "夹克", ["Tank top"] = "背心",
        ["Overalls"] = "工装裤", ["Jeans"] = "牛仔裤", ["Shorts"] = "短裤", ["Dungarees"] = "背带裤", ["Kilt"] = "格子裙", ["Cargo"] = "工装短裤",
        ["Work"] = "劳保手套", ["Rubber"] = "橡胶手套", ["Leather"] = "皮手套", ["Boxing"] = "拳击手套", ["Mittens"] = "连指手套", ["Gauntlets"] = "护手",
        ["Skin"] = "肤色",

        // ---- simulated ads ----
        ["More games from us"] = "我们的更多游戏", ["cross-promotion (simulated)"] = "交叉推广（模拟）", ["Ad banner (simulated)"] = "横幅广告（模拟）",
        ["Rewarded video"] = "奖励视频", ["Advertisement"] = "广告", ["watch to the end for the reward"] = "看完即可获得奖励",
        ["ends finished (tuning)"] = "结果：看完（调校）", ["ends skipped (tuning)"] = "结果：跳过（调校）", ["ends failed (tuning)"] = "结果：失败（调校）",
        ["your game is paused"] = "游戏已暂停", ["simulated ad: nothing is loaded or sent"] = "模拟广告：不加载也不发送任何内容",
        ["Skip"] = "跳过", ["Close  X"] = "关闭  X", ["reward in {0} s"] = "{0} 秒后获得奖励",
    };

    /// <summary>Every English text the table holds.</summary>
    public static IEnumerable<string> English => Chinese.Keys;

    /// <summary>The text in <paramref name="language"/>; a text the table lacks stays as it is.</summary>
    public static string Text(string english, string language) =>
        language == "zh" && Chinese.TryGetValue(english, out var zh) ? zh : english;

    /// <summary>The text in the language of the services the scene is being built or played with.</summary>
    public static string Text(string english) => Text(english, PlatformServices.Current.Language);
}
