using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Bench;

/// <summary>
/// The deepest mine (270 rocks) while a rocket volley breaks every rock within its reach: the frames from the press
/// through the impact and the flight of the fragments, and the lightning's, which breaks fewer.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class AbilityBenchmarks
{
    // From the press to 1.3 s after the volley lands: the fragments' flight and their sinking away.
    private const int FramesPerInvoke = 180;
    private GameHost host = null!;

    [Params("useAbility1", "useAbility2")]
    public string Control { get; set; } = "useAbility2";

    [IterationSetup(Target = nameof(FramesThroughTheStrike))]
    public void PressInDeepMine() => Press(0);

    // The frame whose step breaks the rocks: the lightning strikes 0.75 s after the press, the rockets 1.7 s.
    [IterationSetup(Target = nameof(TheImpactFrame))]
    public void UpToTheImpact() => Press(Control == "useAbility1" ? 44 : 101);

    private void Press(int framesAfter)
    {
        host = BenchHost.Create();
        var prefs = host.Services.Preferences;
        prefs.SetInt("fakeLevel", 30);
        prefs.SetInt("currentCapacityIndex", 5);
        prefs.SetInt("abilityID1", 1);
        prefs.SetInt("abilityID2", 1);
        host.Input.SetScreenSize(540, 1170);
        var press = new PressOnce(Control, 61);
        host.InputSource = press;
        host.LoadSceneNow(BenchHost.VillageIndex);
        for (var i = 0; i < 62 + framesAfter; i++) host.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FramesThroughTheStrike()
    {
        for (var i = 0; i < FramesPerInvoke; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void TheImpactFrame() => host.Step(1f / 60f);

    /// <summary>Presses a named control once, on the first frame from the given one.</summary>
    private sealed class PressOnce(string control, long frame) : IInputSource
    {
        private bool pressed;

        public void Sample(InputState state, GameTime time)
        {
            if (pressed || time.FrameCount < frame) return;
            state.Click(control);
            pressed = true;
        }
    }
}
