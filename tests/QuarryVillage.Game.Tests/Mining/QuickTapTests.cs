/*
 * Feeds pointer input to a miner standing on a rock and checks two edges of the strike: a tap that
 * begins and ends inside one frame, and the gauge that follows a held blow.
 */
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

    [Fact]
    public void A_held_blow_charges_its_gauge_full_by_the_powered_mark_and_the_release_empties_it()
    {
        var world = new MinerOnRocks(10).Load();
        Assert.Equal(0f, world.Player.ChargeProgress);
        world.Pointer(true);
        // The hold is about 0.15 s past the 0.3 s wind-up here, so the gauge is part full; at 0.85
        // s it has passed the 0.35 s powered mark and stays at 1.
        world.StepSeconds(0.45f);
        Assert.InRange(world.Player.ChargeProgress, 0.05f, 0.95f);
        world.StepSeconds(0.4f);
        Assert.Equal(1f, world.Player.ChargeProgress);
        world.Pointer(false);
        world.Step();
        Assert.Equal(0f, world.Player.ChargeProgress);
    }
}
