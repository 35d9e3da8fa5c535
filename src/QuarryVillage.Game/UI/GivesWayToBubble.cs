using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// A notice that meets the tutorial's talk bubble on the screen waits behind it: it fades as the bubble pops up and
// comes back as the bubble goes. Two panels over each other read as neither. Only looks change.
public sealed class GivesWayToBubble : Component
{
    public TalkBubble? talk;

    private UiRect? rect;

    protected override void SetUp() => rect = Owner.GetComponent<UiRect>();

    protected override void AfterFrame()
    {
        if (rect is null) return;
        var bubbleShown = talk is { Progress: > 0f, bubble: { ActiveInHierarchy: true } b } && meets(b) ? talk.Progress : 0f;
        rect.Alpha = 1f - bubbleShown;
    }

    private bool meets(SceneObject bubble) =>
        UiSystem.ScreenBox(Owner, Input.ScreenWidth, Input.ScreenHeight) is { } mine
        && UiSystem.ScreenBox(bubble, Input.ScreenWidth, Input.ScreenHeight) is { } its
        && mine.Intersects(its);
}
