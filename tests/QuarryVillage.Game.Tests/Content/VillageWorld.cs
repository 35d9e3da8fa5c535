using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Content;

/// <summary>A fresh install with the real catalogue, on a tall phone screen, stepped at 60 frames a second.</summary>
internal sealed class VillageWorld
{
    public const float Frame = TestClock.Frame;

    private readonly TestHost stage;

    public TestServices Services => stage.Services;
    public GameHost Host => stage.Host;

    public VillageWorld(int width = 540, int height = 1170, Action<TestServices>? setUp = null, TestServices? services = null,
        IEnumerable<(string Key, object Value)>? tuning = null)
    {
        stage = new TestHost(GameCatalog.Create(), services, tuning, setUp, (width, height));
    }

    /// <summary>Loads a village scene by village index, saved as the village to resume so the interface keeps it.</summary>
    public Scene LoadVillage(int village)
    {
        // This world's store, whichever world was made last on the thread.
        using var scope = Services.Services.Enter();
        SaveLoadManager.setLastPlayedLevel(village + 1);
        SaveLoadManager.setVillageIndex(village);
        return Host.LoadSceneNow(village + 1);
    }

    public void Step(int frames = 1)
    {
        if (Host.InputSource is QueuedInput queued) queued.CheckedHost ??= Host;
        stage.Step(frames);
    }

    /// <summary>Steps until the condition holds and returns the frames it took; fails, naming what it awaited, after <paramref name="maxSeconds"/>.</summary>
    public int RunUntil(Func<bool> condition, float maxSeconds, string because) => TestClock.RunUntil(() => Step(), condition, maxSeconds, because);

    public Scene Scene => stage.Scene;

    public SceneObject Named(string name) => Scene.FindByName(name) ?? throw new Xunit.Sdk.XunitException($"No object named {name}.");
}
