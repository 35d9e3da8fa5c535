/*
 * Checks the text scripts that stand in for a player's input, from parsing to what the game sees
 * frame by frame. The parsing tests call InputScript.Parse directly and look at its events or at
 * the FormatException it throws. The timing tests go through Play, which runs a GameHost on a
 * scripted input source and records the input after each step as a Frame. Because Play makes a
 * game host, the class belongs to the host collection.
 */
using System.Numerics;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class InputScriptTests
{
    [Theory]
    [InlineData("at 0 joystick 0.5 -1", InputScriptAction.Joystick, 0.5f, -1f, null, Key.None)]
    [InlineData("  at 1.25   press 0.5 0.9   # aim at the button", InputScriptAction.Press, 0.5f, 0.9f, null, Key.None)]
    [InlineData("at 2 release", InputScriptAction.Release, 0f, 0f, null, Key.None)]
    [InlineData("at 3 click nextLevelButton", InputScriptAction.Click, 0f, 0f, "nextLevelButton", Key.None)]
    [InlineData("at 4 key space", InputScriptAction.Key, 0f, 0f, null, Key.Space)]
    [InlineData("at 4 KEYDOWN left", InputScriptAction.KeyDown, 0f, 0f, null, Key.Left)]
    [InlineData("at 5e-1 keyup Digit1", InputScriptAction.KeyUp, 0f, 0f, null, Key.Digit1)]
    public void Good_lines(string line, InputScriptAction action, float x, float y, string? name, Key key)
    {
        // The comment and the blank line in front put the tested line third, so this also checks
        // that lines without an event make none but still count towards line numbers.
        var e = Assert.Single(InputScript.Parse("# header\n\n" + line + "\n").Events);
        Assert.Equal((action, x, y, name, key, 3), (e.Action, e.X, e.Y, e.Name, e.Key, e.Line));
    }

    /// <summary>
    /// NaN has its own case because no comparison with it is true, so a check for "below the
    /// minimum or above the maximum" would let it through. 7 and None are there because a plain
    /// enum parse accepts a number or any member's name.
    /// </summary>
    [Theory]
    [InlineData("after 1 release", "expected 'at T")]
    [InlineData("at", "followed by an action")]
    [InlineData("at soon release", "'soon' is not a time")]
    [InlineData("at -1 release", "'-1' is not a time")]
    [InlineData("at 1 jump", "unknown action 'jump'")]
    [InlineData("at 1 joystick 0.5", "expected 'joystick H V'")]
    [InlineData("at 1 joystick 2 0", "'2' is not a number from -1 to 1")]
    [InlineData("at 1 press 0.5 1.5", "'1.5' is not a number from 0 to 1")]
    [InlineData("at 1 press 0.5 NaN", "'NaN' is not a number")]
    [InlineData("at 1 release now", "expected 'release'")]
    [InlineData("at 1 click", "expected 'click NAME'")]
    [InlineData("at 1 key Banana", "'Banana' is not a key name")]
    [InlineData("at 1 key 7", "'7' is not a key name")]
    [InlineData("at 1 keydown None", "'None' is not a key name")]
    public void Bad_lines_name_their_line_number(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("at 0 release\n# fine so far\n" + line));
        Assert.StartsWith("line 3: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Lines_are_sorted_by_time_keeping_file_order_for_equal_times()
    {
        // b and c share time 2 and must stay in file order, so the sort has to be stable;
        // List.Sort, for one, does not promise that.
        var script = InputScript.Parse("at 2 click b\nat 1 click a\nat 2 click c\nat 0.5 click z");
        Assert.Equal(["z", "a", "b", "c"], script.Events.Select(e => e.Name));
    }

    [Fact]
    public void Events_fire_on_the_first_frame_starting_at_or_after_their_time()
    {
        var frames = Play("""
            at 0 joystick 1 0
            at 0.1 joystick 0 0
            at 0.1 press 0.5 0.25
            at 0.15 press 0.25 0.25
            at 0.2 release
            at 0.25 key Space
            at 0.25 keydown Left
            at 0.3 keyup Left
            at 0.3 click pauseButton
            at 0.35 press 1 1
            at 0.35 release
            """, frames: 9, dt: 0.05f);

        // Frame k starts at k * 0.05 s.
        Assert.Equal(new Vector2(1, 0), frames[0].Stick);
        // Nothing is scripted for 0.05 s: the stick keeps its last value until another joystick
        // line changes it.
        Assert.Equal(new Vector2(1, 0), frames[1].Stick);
        // A joystick line of 0 0 lets go of the stick, which reads as null and not as a zero
        // vector.
        Assert.Null(frames[2].Stick);
        // Press takes fractions of the screen: 0.5 of 540 is 270 and 0.25 of 1170 is 292.5.
        Assert.Equal((true, true, false, new Vector2(270, 292.5f)), (frames[2].Down, frames[2].Held, frames[2].Up, frames[2].Pointer));
        // A second press while the pointer is held only moves it (0.25 of 540 is 135), so Down
        // stays false.
        Assert.Equal((false, true, false, new Vector2(135, 292.5f)), (frames[3].Down, frames[3].Held, frames[3].Up, frames[3].Pointer));
        Assert.Equal((false, false, true), (frames[4].Down, frames[4].Held, frames[4].Up));
        Assert.Equal((true, true, true), (frames[5].SpaceDown, frames[5].Space, frames[5].LeftHeld));
        // The key action needs no keyup line: Space goes down in frame 5 and comes up by itself in
        // frame 6, while Left waits for its keyup.
        Assert.Equal((false, true, false), (frames[6].Space, frames[6].SpaceUp, frames[6].LeftHeld));
        Assert.Equal(["pauseButton"], frames[6].Clicks);
        // A click lasts for one frame only.
        Assert.Empty(frames[7].Clicks);
        // A press released in its own frame is still seen, and comes up one frame later.
        Assert.Equal((true, true, false), (frames[7].Down, frames[7].Held, frames[7].Up));
        Assert.Equal((false, false, true), (frames[8].Down, frames[8].Held, frames[8].Up));
        Assert.All(frames[..2], f => Assert.False(f.Held));
    }

    [Fact]
    public void An_event_at_a_frame_boundary_is_not_late_by_rounding()
    {
        // 1/60 has no exact float value, so a clock built from such steps can land just beside
        // 0.5. The event must still fire on frame 30 (30 / 60 = 0.5), not on frame 31.
        var frames = Play("at 0.5 key Space", frames: 32, dt: 1f / 60f);
        Assert.Equal(30, Array.FindIndex(frames, f => f.SpaceDown));
    }

    /// <summary>
    /// Input as it stood after one step. Stick is null when no scripted stick is in force.
    /// </summary>
    private readonly record struct Frame(Vector2? Stick, bool Down, bool Held, bool Up, Vector2 Pointer, bool Space, bool SpaceDown, bool SpaceUp, bool LeftHeld, string[] Clicks);

    /// <summary>
    /// Runs the script for the given number of frames of dt seconds each; element k holds what was
    /// seen in frame k. Services are in-memory or simulated, so a run leaves no saved values for
    /// the next.
    /// </summary>
    private static Frame[] Play(string script, int frames, float dt)
    {
        var host = new GameHost(GameCatalog.Create(), new PlatformServices
        {
            Preferences = new MemoryPreferencesStore(),
            RemoteConfig = new MemoryRemoteConfig(),
            Analytics = new RecordingAnalytics(),
            Ads = new Services.SimulatedAdService(),
            Haptics = new RecordingHaptics(),
        })
        {
            InputSource = new ScriptedInputSource(InputScript.Parse(script)),
        };
        // Set before the first step, since scripted presses are turned into pixels of this size.
        host.Input.SetScreenSize(540, 1170);
        host.LoadSceneNow(0);
        var seen = new Frame[frames];
        for (var i = 0; i < frames; i++)
        {
            host.Step(dt);
            var input = host.Input;
            // Read after the step and before the next one, because the down, up and click states
            // last a single frame. Clicks are copied to an array, so later steps cannot change
            // this record.
            seen[i] = new Frame(input.ScriptedStick, input.PointerDown, input.PointerHeld, input.PointerUp, input.PointerPosition,
                input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Left), [.. input.Clicks]);
        }
        return seen;
    }
}
