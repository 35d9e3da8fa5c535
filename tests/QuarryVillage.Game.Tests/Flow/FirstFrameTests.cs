using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tests.Content;

namespace QuarryVillage.Game.Tests.Flow;

public class FirstFrameTests
{
    // Every village, fresh and with some of its houses saved as built (the optional shops and their stand-ins among them).
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 9)]
    [InlineData(1, 3)]
    [InlineData(2, 12)]
    [InlineData(3, 16)]
    [InlineData(4, 2)]
    [InlineData(5, 8)]
    [InlineData(6, 11)]
    public void The_first_frame_of_a_village_shows_its_counters_as_they_stay(int village, int built)
    {
        var world = new VillageWorld(1280, 720, s =>
        {
            for (var id = 0; id < built; id++) s.Preferences.SetInt("houseID" + id, 1_000_000);
        });
        world.LoadVillage(village);
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var waves = world.Scene.FindComponent<MinionCreator>()!;
        var first = (Houses: player.houseCounterText!.Text, Wave: waves.waveTimerText!.Text, Level: UiSystem.ScreenBox(world.Named("levelIndicator"), 1280, 720));

        world.Step(150);
        Assert.Equal(player.houseCounterText.Text, first.Houses);
        Assert.EndsWith(" / 14", first.Houses);
        Assert.NotEqual("0", first.Wave);
        // Laid out for the landscape window from the first frame.
        Assert.Equal(UiSystem.ScreenBox(world.Named("levelIndicator"), 1280, 720), first.Level);
    }
}
