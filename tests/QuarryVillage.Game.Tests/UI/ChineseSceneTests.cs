using System.Text.RegularExpressions;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Tests.Content;

namespace QuarryVillage.Game.Tests.UI;

public partial class ChineseSceneTests
{
    // Latin words; a lone letter (the close button's X, a multiplier's x) is a sign, not a word, and so are the
    // letters on the keys (WASD).
    [GeneratedRegex("(?<![A-Za-z])(?!WASD(?![A-Za-z]))[A-Za-z]{2,}")]
    private static partial Regex Word();

    // Every label of every village, shown or not (the outfit shop, settings, pause and level panels), in Chinese.
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Under_chinese_no_label_of_a_village_is_left_in_english(int village, bool female)
    {
        var world = new VillageWorld(setUp: s =>
        {
            s.Services.Language = "zh";
            Game.State.SaveLoadManager.setGender(female ? 1 : 0);
        });
        world.LoadVillage(village);
        world.Step(3);
        // A label of the text table is filled as it is first shown; read what it will show.
        var table = world.Scene.FindComponent<Game.Texts.Constants>()!;
        string shown(TextLabel l) => l.GetComponent<Game.UI.TextSetter>() is { } setter ? table.getTextFromName(setter.textName) : l.Text;
        // A key's name is what its keycap says (Esc), in either language.
        var keyNames = Enum.GetValues<Engine.Input.Key>().Select(Game.State.KeyBindings.nameOf).ToHashSet();
        var english = world.Scene.FindComponents<TextLabel>(includeInactive: true)
            .Where(l => Word().IsMatch(shown(l)) && !keyNames.Contains(shown(l))).Select(l => $"{l.Owner.Parent?.Name}/{l.Owner.Name}: {shown(l)}").ToList();
        Assert.True(english.Count == 0, string.Join(" | ", english));
    }
}
