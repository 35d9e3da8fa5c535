/*
 * Loads scene 0 with and without a saved level and checks that one step later the village with
 * that build index is running, or village 1 when nothing was saved.
 */
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Content;

public class EntrySceneTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    public void The_entry_scene_sends_the_player_to_the_saved_village(int? saved, int expected)
    {
        var world = new VillageWorld();
        if (saved is { } s) SaveLoadManager.setLastPlayedLevel(s);
        world.Host.LoadSceneNow(0);
        world.Step();

        Assert.Equal(expected, world.Scene.BuildIndex);
        // Lets the new village run briefly, so an exception from its first steps fails the test.
        world.Step(3);
    }
}
