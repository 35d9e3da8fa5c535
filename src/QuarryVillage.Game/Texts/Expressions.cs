namespace QuarryVillage.Game.Texts;

/// <summary>One entry of the text table: the same text in both languages under one key.</summary>
public sealed class Expressions
{
    public string english = "";
    public string chinese = "";
    public TextName expressionName;

    public Expressions() { }

    public Expressions(string english, string chinese, TextName expressionName)
    {
        this.english = english;
        this.chinese = chinese;
        this.expressionName = expressionName;
    }
}
