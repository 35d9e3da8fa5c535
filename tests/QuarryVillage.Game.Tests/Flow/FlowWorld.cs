using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Flow;

/// <summary>A real village played through scripted input: the stick, taps on the screen and named controls.</summary>
internal sealed class FlowWorld
{
    public VillageWorld World { get; }
    public QueuedInput Input { get; } = new();

    public FlowWorld(Action<TestServices>? setUp = null)
    {
        World = new VillageWorld(setUp: setUp);
        World.Host.InputSource = Input;
    }

    public TestServices Services => World.Services;
    public Scene Scene => World.Scene;
    public PlayerBehaviour Player => Scene.FindComponent<PlayerBehaviour>()!;
    public InGameUI Ui => Scene.FindComponent<InGameUI>()!;
    public SceneObject Elevator => Player.elevator!;
    public float Now => World.Host.Time.Time;

    /// <summary>On the car and clear of the rock: a step over the car's edge is not enough to stay on it.</summary>
    public bool OnCar => Player.checkElevator() && !Player.CheckIsOnRock;

    /// <summary>Loads a village and lets its start and the elevator's restoring frame run.</summary>
    public FlowWorld Load(int village = 0, int settleFrames = 30)
    {
        World.LoadVillage(village);
        World.Step(settleFrames);
        return this;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Seconds(float seconds) => World.Step(TestClock.Frames(seconds));

    /// <summary>Holds the stick; +1 horizontal walks towards -x, +1 vertical walks towards -z (into the village).</summary>
    public void Stick(float h, float v) => Input.Queue(s => s.SetScriptedStick(new Vector2(h, v)));

    public void Click(string control)
    {
        Input.Queue(s => s.Click(control));
        Step();
    }

    /// <summary>One tap on the screen and the swing that follows it; stops at the frame <paramref name="done"/> holds.</summary>
    public void Tap(Func<bool>? done = null)
    {
        // Low in the middle of the screen, below the miner, clear of the blocks down a wide screen's left edge.
        var input = World.Host.Input;
        var at = new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * (900f / 1170f));
        Input.Queue(s => s.SetPointer(true, at));
        Step(3);
        Input.Queue(s => s.SetPointer(false, at));
        for (var i = 0; i < 45; i++)
        {
            Step();
            if (done?.Invoke() == true) return;
        }
    }

    /// <summary>Taps until <paramref name="done"/> holds, at most <paramref name="maxTaps"/> times.</summary>
    public void TapUntil(Func<bool> done, int maxTaps = 400)
    {
        for (var i = 0; i < maxTaps && !done(); i++) Tap(done);
        Assert.True(done(), "tapping did not get there");
    }

    /// <summary>Holds the stick until <paramref name="done"/> holds (at most <paramref name="seconds"/>), then lets go.</summary>
    public void WalkUntil(float h, float v, Func<bool> done, float seconds = 10f)
    {
        Stick(h, v);
        for (var i = 0; i < TestClock.Frames(seconds) && !done(); i++) Step();
        Stick(0f, 0f);
        Step();
        Assert.True(done(), "walking did not get there");
    }

    /// <summary>From the rock column: walk onto the car and wait for the climb to end and free movement to return.</summary>
    public void RideUp()
    {
        WalkUntil(-1f, 0f, () => Player.ElevatorRide == ElevatorRide.Up, 5f);
        World.RunUntil(() => Player.CanFreeMove, 30f, "free movement after the climb");
    }

    public int RockCount => Scene.FindComponents<RockBehaviour>().Count;

    public List<AnalyticsEvent> Events(string name) => Services.Analytics.Events.Where(e => e.Name == name).ToList();
}
