using System.Numerics;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>
/// A real host on a tiny catalog with in-memory services, stepped with a fixed frame time and scripted input.
/// Scene 0 is built by the lambda given; more scenes may be added before the first step.
/// </summary>
public sealed class TestHost
{
    public const float Frame = 1f / 60f;

    public TestHost(Action<Scene> build, ulong seed = 1, bool load = true)
    {
        Catalog.Add(0, "Test", build);
        Services = new PlatformServices
        {
            Preferences = Preferences,
            RemoteConfig = Tuning,
            Analytics = Analytics,
            Ads = new NullAdService(),
            Haptics = Haptics,
        };
        Host = new GameHost(Catalog, Services, seed) { InputSource = Input };
        if (load) Host.LoadSceneNow(0);
    }

    public SceneCatalog Catalog { get; } = new();
    public MemoryPreferencesStore Preferences { get; } = new();
    public MemoryRemoteConfig Tuning { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public PlatformServices Services { get; }
    public ScriptedInput Input { get; }  = new();
    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public TestHost AddScene(int index, string name, Action<Scene> build)
    {
        Catalog.Add(index, name, build);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public TestHost Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Host.Step(dt);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, float dt = Frame)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.Step(dt);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Applies <paramref name="action"/> to the input of the next frame, then runs that frame.</summary>
    public TestHost With(Action<InputState> action, float dt = Frame)
    {
        Input.Queue(action);
        return Step(1, dt);
    }

    public TestHost Pointer(bool held, Vector2 position) => With(s => s.SetPointer(held, position));

    public TestHost Key(Key key, bool down) => With(s => s.SetKey(key, down));

    /// <summary>Clicks a control by name on the next frame; a name no control of the scene carries fails at once.</summary>
    public TestHost Click(string controlName)
    {
        if (UiSystem.FindButton(Scene, controlName) is null) throw new Xunit.Sdk.XunitException($"No control is named \"{controlName}\".");
        return With(s => s.Click(controlName));
    }
}
