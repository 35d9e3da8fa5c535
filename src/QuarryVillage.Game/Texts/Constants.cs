using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Texts;

/// <summary>The scene's text table and the language flag every lookup follows.</summary>
public sealed class Constants : Component
{
    public bool isChinese;
    public List<Expressions> expressions = [];

    /// <summary>The first entry with the key wins; a missing key gives the empty text, and so does an empty Chinese text.</summary>
    public string getTextFromName(TextName name)
    {
        foreach (var e in expressions)
            if (e.expressionName == name) return isChinese ? e.chinese : e.english;
        return "";
    }
}
