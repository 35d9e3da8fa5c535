/*
 * Checks how text keys become words: the lookup in a Constants table, the copy a TextSetter makes
 * into its label, the shipped TextTable, and the tutorial captions in a loaded village. The first
 * tests use small hand-made tables, so a wrong match is easy to see; later ones go through every
 * TextName against the shipped entries. The language is a flag on the hand-made tables, but a
 * service set before loading in the village test.
 */
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

public class LocalizedTextTests
{
    private readonly TestServices services = new();

    private static Constants table(bool isChinese, params Expressions[] entries) =>
        new() { isChinese = isChinese, expressions = [.. entries] };

    [Theory]
    [InlineData(false, "Sell")]
    [InlineData(true, "出售")]
    public void Lookup_returns_the_first_entry_with_the_key(bool isChinese, string expected)
    {
        // Two entries share the sell key with different texts, so a lookup that took the last
        // match would return "Sell twice" or its Chinese.
        var constants = table(isChinese,
            new Expressions("Buy", "购买", TextName.buy),
            new Expressions("Sell", "出售", TextName.sell),
            new Expressions("Sell twice", "再次出售", TextName.sell));
        Assert.Equal(expected, constants.getTextFromName(TextName.sell));
    }

    [Fact]
    public void Empty_chinese_text_stays_empty_and_a_missing_key_reads_empty()
    {
        // The entry has English but no Chinese: the result must be the empty string, not a fall
        // back to "Free". The close key has no entry at all, and that too reads empty rather than
        // throwing.
        var constants = table(true, new Expressions("Free", "", TextName.free));
        Assert.Equal("", constants.getTextFromName(TextName.free));
        Assert.Equal("", constants.getTextFromName(TextName.close));
        Assert.Equal("", table(false).getTextFromName(TextName.close));
    }

    [Theory]
    [InlineData(TextName.restart, false, "Restart")]
    [InlineData(TextName.restart, true, "重新开始")]
    [InlineData(TextName.notEnoughKey, false, "")]
    public void Setter_fills_its_label_once_when_it_starts(TextName key, bool isChinese, string expected)
    {
        TextLabel? label = null;
        Constants? constants = null;
        var host = new GameHost(new SceneCatalog().Add(0, "Texts", scene =>
        {
            // A second table later in the scene is never consulted.
            constants = scene.CreateObject("Constants").AddComponent(table(isChinese, new Expressions("Restart", "重新开始", TextName.restart)));
            // This table holds a rival for restart and the only entry for notEnoughKey, so
            // consulting it would show as "Wrong" or "Keys"; the expected empty text proves that
            // the setter stopped at the first table.
            scene.CreateObject("Other").AddComponent(table(isChinese, new Expressions("Wrong", "错误", TextName.restart), new Expressions("Keys", "钥匙", TextName.notEnoughKey)));
            var obj = scene.CreateObject("Label");
            label = obj.AddComponent(new TextLabel { Text = "placeholder" });
            obj.AddComponent(new TextSetter { textName = key });
        }), services.Services);
        host.LoadSceneNow(0);

        host.Step(1f / 60f);
        Assert.Equal(expected, label!.Text);

        // The label keeps its text after the language flag flips, since the setter reads the table
        // once and does not watch it.
        constants!.isChinese = !isChinese;
        host.Step(1f / 60f);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Shipped_table_has_one_entry_per_key_in_both_languages()
    {
        var entries = TextTable.Create();
        foreach (var name in Enum.GetValues<TextName>())
        {
            var entry = Assert.Single(entries, e => e.expressionName == name);
            Assert.False(string.IsNullOrWhiteSpace(entry.english), $"{name} has no English text");
            Assert.False(string.IsNullOrWhiteSpace(entry.chinese), $"{name} has no Chinese text");
        }
        // Each key has matched exactly one entry by now, so an equal count means no entry is left
        // over with a key outside the enum.
        Assert.Equal(Enum.GetValues<TextName>().Length, entries.Count);
    }

    [Fact]
    public void Every_key_reads_its_own_shipped_entry_in_either_language()
    {
        var shipped = TextTable.Create();
        foreach (var isChinese in (bool[])[false, true])
        {
            var constants = table(isChinese, [.. shipped]);
            foreach (var name in Enum.GetValues<TextName>())
            {
                var entry = Assert.Single(shipped, e => e.expressionName == name);
                Assert.Equal(isChinese ? entry.chinese : entry.english, constants.getTextFromName(name));
            }
        }
        // A key is its number: two names on one number would read one entry.
        Assert.Equal(Enum.GetNames<TextName>().Length, Enum.GetValues<TextName>().Select(n => (int)n).Distinct().Count());
    }

    [Theory]
    [InlineData("en", "Drag", "WASD", "Enter")]
    [InlineData("zh", "拖动", "WASD", "回车")]
    public void The_gesture_hints_name_the_desktops_keys_in_the_players_language(string language, string drag, string keys, string enter)
    {
        var world = new Content.VillageWorld(setUp: s => s.Services.Language = language);
        world.LoadVillage(0);
        world.Step();
        string Caption(string hint, string line) => world.Named(hint).FindChild(line)!.GetComponent<TextLabel>()!.Text;
        Assert.Contains(drag, Caption("tutorialSwipe", "keys"));
        Assert.Contains(keys, Caption("tutorialSwipe", "keys"));
        // Enter's name is translated, while the walking letters read the same in both languages.
        Assert.Contains(enter, Caption("tutorialTap", "keys"));
        Assert.Contains(enter, Caption("tutorialCharge", "keys"));
    }
}
