using System.Numerics;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Mining;

public class QuickTapTests
{
    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_swings_and_lands()
    {
        var world = new MinerOnRocks(10).Load();
        world.Input.Queue(s =>
        {
            s.SetPointer(true, new Vector2(270, 900));
            s.SetPointer(false, new Vector2(270, 900));
        });
        world.Step();
        Assert.True(world.Player.IsHitting);
        world.StepSeconds(1f);
        Assert.Equal(9, world.Rocks[0].hp);
    }
}
