using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Recording;

/// <summary>
/// Plays a recording's frames back: each frame's time step, its input exactly as it was sampled, the window's
/// focus, and the answers to the ads. The front end asks for the next frame, then steps the host as it did then.
/// </summary>
public sealed class ReplayInputSource(SessionRecording recording) : IInputSource, IAdViewer
{
    private readonly InputSnapshot input = InitialInput(recording.Start);
    private SessionRecording.Frame? current;
    private int next;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    public bool Finished => next >= recording.Frames.Count;

    /// <summary>The window had the focus in the frame being played.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>First frame at which the run did not do what the recording says (an ad where none was), or null.</summary>
    public int? OutOfStepAt { get; private set; }

    /// <summary>Moves to the next recorded frame and returns its time step; null once every frame has played.</summary>
    public float? BeginFrame()
    {
        if (Finished)
        {
            current = null;
            return null;
        }
        current = recording.Frames[next++];
        return current.DeltaTime;
    }

    /// <summary>Whether an ad covers the window now, as it did when recorded; a difference is noted, not fatal.</summary>
    public void Covered(bool adShowing)
    {
        if (current is { } frame && frame.AdShowing != adShowing) OutOfStepAt ??= next;
    }

    public void Sample(InputState state, GameTime time)
    {
        input.ClearEdges();
        if (current is { } frame)
        {
            foreach (var change in frame.Changes) Apply(change);
        }
        state.Restore(input);
    }

    public void WatchAd(SimulatedAdService ads, float realSeconds)
    {
        if (current is not { } frame) return;
        foreach (var change in frame.Changes)
        {
            if (change is not SessionRecording.AdAnswer answer) continue;
            var done = answer.Close ? ads.Close() : ads.Skip();
            if (!done) OutOfStepAt ??= next;
        }
    }

    private void Apply(SessionRecording.Change change)
    {
        switch (change)
        {
            case SessionRecording.Screen s:
                input.ScreenWidth = s.Width;
                input.ScreenHeight = s.Height;
                break;
            case SessionRecording.Pointer p:
                input.PointerHeld = p.Held;
                input.PointerPosition = p.At;
                input.PointerDown = p.Down;
                input.PointerUp = p.Up;
                break;
            case SessionRecording.Touches t:
                input.Touches.Clear();
                input.Touches.AddRange(t.Points);
                break;
            case SessionRecording.Keys k:
                var set = k.Kind switch { "held" => input.Held, "pressed" => input.Pressed, _ => input.Released };
                set.Clear();
                set.UnionWith(k.Names);
                break;
            case SessionRecording.Wheel w:
                input.ScrollWheel = w.Notches;
                break;
            case SessionRecording.Click c:
                input.Clicks.Add(c.Name);
                break;
            case SessionRecording.Stick s:
                input.ScriptedStick = s.Value;
                break;
            case SessionRecording.Focus f:
                Focused = f.Focused;
                break;
        }
    }

    private static InputSnapshot InitialInput(SessionStart start) => new() { ScreenWidth = start.ScreenWidth, ScreenHeight = start.ScreenHeight };

    /// <summary>The program around the game during a replay: as <paramref name="inner"/>, but with the recorded focus.</summary>
    public IApplication Application(IApplication inner) => new ReplayApplication(inner, this);

    private sealed class ReplayApplication(IApplication inner, ReplayInputSource replay) : IApplication
    {
        public int TargetFrameRate { get => inner.TargetFrameRate; set => inner.TargetFrameRate = value; }
        public bool Fullscreen { get => inner.Fullscreen; set => inner.Fullscreen = value; }
        public bool ShowFrameRate { get => inner.ShowFrameRate; set => inner.ShowFrameRate = value; }
        public bool HasFocus => replay.Focused;
        public void OpenLink(string url) => inner.OpenLink(url);
        public void Quit() => inner.Quit();
    }
}
