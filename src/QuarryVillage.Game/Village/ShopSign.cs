using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Texts;

namespace QuarryVillage.Game.Village;

// The name board over a shop: shown only while the house stands complete, in the scene's language.
public sealed class ShopSign : Component
{
    public SceneObject? board;
    public WorldLabel? label;
    public TextName textName;
    private HouseBehaviour? house;

    protected override void Start()
    {
        house = Owner.GetComponentInParent<HouseBehaviour>();
        if (label is not null && FindComponent<Constants>() is { } texts) label.Text = texts.getTextFromName(textName);
        AfterFrame();
    }

    protected override void AfterFrame()
    {
        var shown = house is { isActivated: true };
        if (board is not null && board.ActiveSelf != shown) board.SetActive(shown);
    }
}
