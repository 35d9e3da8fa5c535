/*
 * Runs physics tests on a GameHost whose platform services are in-memory, recording or null ones.
 * Create puts the caller's build callback into a one-scene catalog, loads that scene and wraps the
 * host. Tests then change objects through Scene, query World and advance time with Step. Ground
 * and Crate take a Scene, so they work inside the build callback as well as later.
 */
using System.Numerics;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Physics;

/// <summary>A live scene on a real host, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per frame: 50 frames make one second.
    /// </summary>
    public const float Frame = 0.02f;

    private PhysicsScene(GameHost host) => Host = host;

    public GameHost Host { get; }
    /// <summary>
    /// Read from the host at each access, so it follows a reload. Create has loaded a scene before
    /// anyone can ask.
    /// </summary>
    public Scene Scene => Host.ActiveScene!;
    public PhysicsWorld World => Scene.Physics;

    public static PhysicsScene Create(Action<Scene> build)
    {
        var services = new PlatformServices
        {
            Preferences = new MemoryPreferencesStore(),
            RemoteConfig = new MemoryRemoteConfig(),
            Analytics = new RecordingAnalytics(),
            Ads = new NullAdService(),
            Haptics = new RecordingHaptics(),
        };
        var host = new GameHost(new SceneCatalog().Add(0, "physics", build), services);
        // The build callback runs within this call, so variables a test assigns in it are set when
        // Create returns.
        host.LoadSceneNow(0);
        return new PhysicsScene(host);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>A 20 x 1 x 20 static slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(Scene scene, int layer = 0)
    {
        var o = scene.CreateObject("ground");
        o.Layer = layer;
        o.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        return box;
    }

    /// <summary>A unit cube with a dynamic body.</summary>
    public static RigidBody Crate(Scene scene, Vector3 position, int layer = 0, string name = "crate")
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = position;
        o.AddComponent<BoxCollider>();
        // The body is what makes the cube dynamic; Ground adds none and stays static.
        return o.AddComponent<RigidBody>();
    }
}
