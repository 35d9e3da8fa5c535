using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Texts;

namespace QuarryVillage.Game.UI;

/// <summary>Fills the label on its own object from the scene's text table, once, when it starts.</summary>
public sealed class TextSetter : Component
{
    public TextName textName;

    protected override void Start()
    {
        var label = GetComponent<TextLabel>();
        if (label is null) return;
        // A key the table lacks clears the label rather than leaving the placeholder of the scene.
        label.Text = FindComponent<Constants>()?.getTextFromName(textName) ?? "";
    }
}
