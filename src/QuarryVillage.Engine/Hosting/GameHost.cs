using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Hosting;

/// <summary>
/// Runs the game: one active scene, the clock, input and the fixed order of a frame —
/// input, physics steps, frame updates, sequences, after-frame hooks, then destructions and scene loads.
/// The window and headless runs drive the same host.
/// </summary>
public sealed class GameHost
{
    /// <summary>Most game time one frame may catch up in physics steps; the rest is dropped, not owed.</summary>
    public const float MaxPhysicsCatchUp = 0.25f;

    private readonly SceneCatalog catalog;
    private readonly List<Joystick> joysticks = [];
    private float physicsAccumulator;
    private int? pendingLoad;

    public GameHost(SceneCatalog catalog, PlatformServices services, ulong seed = 1)
    {
        this.catalog = catalog;
        Services = services;
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(seed ^ 0x5DEECE66DUL);
    }

    /// <summary>This host's services; <see cref="PlatformServices.Current"/> while it loads or steps a scene.</summary>
    public PlatformServices Services { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();

    /// <summary>Gameplay randomness: seeded, so scripted runs repeat.</summary>
    public GameRandom Random { get; }

    /// <summary>Randomness for looks only (particles, wobble), so effects never change a replay.</summary>
    public GameRandom CosmeticRandom { get; }

    public SceneCatalog Catalog => catalog;
    public IInputSource? InputSource { get; set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene was built and set up, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// A note a scene leaves for the scene it loads next (what to show again after a rebuild); the next scene reads
    /// and clears it as it starts.
    /// </summary>
    public object? Handover { get; set; }

    /// <summary>Number of scenes loaded so far, the first included.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>Loads a scene at once; for the first scene and tests. Game code uses <see cref="LoadScene(int)"/>.</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        if (!catalog.Contains(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        using var scope = Services.Enter();
        ActiveScene?.Unload();
        var scene = new Scene(this, catalog.NameOf(buildIndex), buildIndex);
        ActiveScene = scene;
        catalog.Builder(buildIndex)(scene);
        scene.Initialize();
        physicsAccumulator = 0f;
        SceneLoadCount++;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Replaces the active scene after the current frame. A later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!catalog.Contains(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        var index = catalog.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene is named {name}.", nameof(name));
        LoadScene(index);
    }

    public bool IsLoadPending => pendingLoad is not null;

    private readonly UI.PointerRouter pointer = new();

    // Named clicks from scripts, and pointer presses released on the control they began on.
    private void RouteUiInput(Scene scene) => pointer.Route(scene, Input);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        using var scope = Services.Enter();
        Time.BeginFrame(realSeconds);
        Services.Sound.Tick(realSeconds);

        // 1. Input.
        Input.BeginFrame();
        InputSource?.Sample(Input, Time);
        scene.RunPendingStarts();
        RouteUiInput(scene);
        joysticks.Clear();
        scene.CollectJoysticks(joysticks);
        foreach (var j in joysticks) if (j.IsActiveAndEnabled) j.Sample();

        // 2. Physics, in fixed steps of game time.
        physicsAccumulator = MathF.Min(physicsAccumulator + Time.FrameDelta, MaxPhysicsCatchUp);
        while (physicsAccumulator >= GameTime.PhysicsStepLength - 1e-6f && !scene.IsUnloaded)
        {
            physicsAccumulator -= GameTime.PhysicsStepLength;
            Time.DeltaTime = GameTime.PhysicsStepLength;
            Time.FixedTime += GameTime.PhysicsStepLength;
            scene.RunHook(Hook.PhysicsStep);
            scene.Physics.Step(GameTime.PhysicsStepLength);
        }
        Time.RestoreFrameDelta();

        // 3. Frame updates. 4. Sequences. 5. After-frame hooks.
        scene.RunHook(Hook.FrameUpdate);
        scene.Sequences.Tick();
        scene.RunHook(Hook.AfterFrame);

        // 6. Structural changes.
        scene.FlushDestroyed();
        if (pendingLoad is { } next)
        {
            pendingLoad = null;
            LoadSceneNow(next);
        }
    }
}
