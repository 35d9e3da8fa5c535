/*
 * Exercises the left and right scroll buttons of the male outfit shop together with the scrollbar
 * they share. Panel() visits the shop and hands back the world, both buttons and the bar. The
 * tests then hold a button or set the bar's value, and step frames so that the buttons' state and
 * the page offset follow.
 */
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Tests.Customization;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

public sealed class ScrollButtonTests
{
    private static (OutfitWorld World, ScrollButtonBehaviour Left, ScrollButtonBehaviour Right, Scrollbar Bar) Panel()
    {
        var w = new OutfitWorld().Start().Visit();
        w.StepSeconds(0.5f);
        var buttons = w.Ui.maleShopAnim!.Owner.GetComponentsInChildren<ScrollButtonBehaviour>();
        // Single throws unless the panel holds exactly one button for each direction.
        var right = buttons.Single(b => b.isRightButton);
        return (w, buttons.Single(b => !b.isRightButton), right, right.scrollBar!);
    }

    [Fact]
    public void Holding_the_right_control_moves_the_bar_at_its_speed_until_the_end()
    {
        var (w, left, right, bar) = Panel();
        // The bar starts at 0, inside the left button's switch-off range.
        Assert.False(left.button!.Interactable);
        right.PointerPressed();
        w.StepSeconds(0.5f);
        Assert.Equal(0.5f * right.scrollSpeed, bar.Value, 2);
        w.StepSeconds(2f);
        Assert.Equal(1f, bar.Value);
        Assert.False(right.button!.Interactable);
        right.PointerReleased();
        left.PointerPressed();
        // A short move back takes the bar out of the right end range without reaching the left
        // one, so both buttons work.
        w.StepSeconds(0.1f);
        Assert.True(right.button.Interactable);
        Assert.True(left.button.Interactable);
    }

    /// <summary>
    /// Both limits are inclusive: 0.95 and 0.05 already turn a button off.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false, true)]
    [InlineData(0.94f, true, true)]
    [InlineData(0.05f, true, false)]
    [InlineData(0.06f, true, true)]
    public void The_controls_turn_off_at_0_95_and_0_05(float value, bool rightOn, bool leftOn)
    {
        var (w, left, right, bar) = Panel();
        bar.Value = value;
        w.Shops.Step();
        Assert.Equal((rightOn, leftOn), (right.button!.Interactable, left.button!.Interactable));
    }

    [Fact]
    public void The_scrolled_value_moves_the_category_page()
    {
        var (w, _, right, bar) = Panel();
        var page = w.MaleShop.scrollRect!.Content!.GetComponent<UiRect>()!;
        right.PointerPressed();
        w.StepSeconds(2f);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(-w.MaleShop.scrollRect.Overflow, page.Offset.X);
        // Without this check, a page with no overflow would pass the offset comparison as 0 = 0.
        Assert.True(w.MaleShop.scrollRect.Overflow > 0f);
    }
}
