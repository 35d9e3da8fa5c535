using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tests.Flow;

namespace QuarryVillage.Game.Tests.UI;

public class NoticeAndBubbleTests
{
    // The bag fills for real; then the tutorial's bubble speaks. The bubble talks clear of the shown notice, down a
    // phone as across a wide screen, so the notice never has to wait behind it and stays in full.
    [Theory]
    [InlineData(540, 1170, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, false)]
    public void The_out_of_storage_notice_waits_behind_the_talk_bubble_only_where_they_meet(int width, int height, bool meet)
    {
        var w = new FlowWorld();
        w.World.Host.Input.SetScreenSize(width, height);
        w.Load();
        var warning = w.World.Named("storageWarning");
        w.Player.carriedStoneAmount = w.Player.maxCapacity - 1;
        w.TapUntil(() => warning.ActiveSelf);
        var bubble = w.Player.tutorialTalkBubble!;
        var talk = bubble.GetComponent<Animator>()!;
        float noticeAlpha() => warning.GetComponent<UiRect>()!.Alpha;

        talk.SetBool(AnimatorParameters.IsOn, true);
        w.Seconds(1f);
        var notice = UiSystem.ScreenBox(warning, width, height)!.Value;
        var said = UiSystem.ScreenBox(bubble, width, height)!.Value;
        Assert.Equal(meet, notice.Intersects(said));
        Assert.Equal(meet ? 0f : 1f, noticeAlpha());

        talk.SetBool(AnimatorParameters.IsOn, false);
        w.Seconds(1f);
        Assert.True(warning.ActiveSelf);
        Assert.Equal(1f, noticeAlpha());
    }
}
