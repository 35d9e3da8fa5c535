using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>
/// The one way a test stands up a game: fresh services (or given ones) with their tuning and saved state laid in,
/// a host over the given scenes, an optional screen size and scripted input, stepped at the tests' frame time.
/// </summary>
public sealed class TestHost
{
    public TestHost(SceneCatalog catalog, TestServices? services = null, IEnumerable<(string Key, object Value)>? tuning = null,
        Action<TestServices>? setUp = null, (int Width, int Height)? screen = null, QueuedInput? input = null, ulong seed = 1)
    {
        Services = services ?? new TestServices();
        if (tuning is not null) Services.Tune(tuning);
        setUp?.Invoke(Services);
        Host = new GameHost(catalog, Services.Services, seed);
        if (screen is var (width, height)) Host.Input.SetScreenSize(width, height);
        if (input is not null) Host.InputSource = input;
    }

    public TestServices Services { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene!;

    /// <summary>Loads a scene and runs one frame, so every start hook has run.</summary>
    public void Load(int buildIndex)
    {
        Host.LoadSceneNow(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(TestClock.Frame);
    }

    public void StepSeconds(float seconds) => Step(TestClock.Frames(seconds));
}
