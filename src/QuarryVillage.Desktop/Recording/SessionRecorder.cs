using System.Globalization;
using System.Text;
using System.Text.Json;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Recording;

/// <summary>
/// Writes a session as it plays: the start, then every frame's time step with the input that arrived in it and
/// how an ad covering the window was answered. Each frame goes to the file whole once it has run, so a killed
/// session keeps every frame up to the last one.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    public const string Magic = "quarry-village recording";
    public const int Version = 1;

    private readonly TextWriter file;
    private readonly StringBuilder frame = new();
    private InputSnapshot sampled = new();
    private InputSnapshot previous = new();
    private readonly Func<bool> focus;
    private bool lastFocus = true;
    private long frameNumber;
    private bool open;
    private bool covered;
    private float frameDelta;

    private SessionRecorder(TextWriter file, SessionStart start, Func<bool>? focus)
    {
        this.file = file;
        this.focus = focus ?? (static () => true);
        previous.ScreenWidth = start.ScreenWidth;
        previous.ScreenHeight = start.ScreenHeight;
        WriteStart(start);
    }

    /// <summary>Starts a recording file; <see cref="LaunchException"/> when it cannot be written.</summary>
    public static SessionRecorder Create(string path, SessionStart start, Func<bool>? focus = null)
    {
        TextWriter writer;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new Headless.LaunchException($"The recording {path} cannot be written ({e.Message.TrimEnd('.')}).");
        }
        return new SessionRecorder(writer, start, focus);
    }

    /// <summary>For tests: a recording into any writer.</summary>
    public static SessionRecorder Create(TextWriter writer, SessionStart start, Func<bool>? focus = null) => new(writer, start, focus);

    /// <summary>Number of frames written so far.</summary>
    public long Frames => frameNumber;

    /// <summary>The input source the host should read: <paramref name="inner"/>, with each frame's input noted.</summary>
    public IInputSource Wrap(IInputSource? inner) => new Tap(this, inner);

    /// <summary>Notes an ad answered by whoever watches it (the player or the bot).</summary>
    public void OnAdAnswered(SimulatedAdKind kind) => frame.Append(kind == SimulatedAdKind.Interstitial ? "ad close\n" : "ad skip\n");

    /// <summary>Opens the next frame, before its ads tick and it steps (or an ad covers it).</summary>
    public void BeginFrame(float dt)
    {
        if (open) EndFrame();
        open = true;
        frameDelta = dt;
        covered = false;
    }

    /// <summary>An ad covers the window this frame: the game does not step, whoever watches answers.</summary>
    public void Covered(bool adShowing) => covered = adShowing;

    /// <summary>Writes the frame that ran, in one piece.</summary>
    public void EndFrame()
    {
        if (!open) return;
        open = false;
        var line = $"frame {++frameNumber} {F(frameDelta)}{(covered ? " ad" : "")}\n";
        Write(line + frame);
        frame.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        Write("end\n");
        file.Dispose();
    }

    private void Write(string text)
    {
        try
        {
            file.Write(text);
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk ends the recording, never the game.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void WriteStart(SessionStart start)
    {
        var text = new StringBuilder();
        text.Append("# A QuarryVillage session. Play it again with: quarry-village --replay FILE [--headless --frames N]\n");
        text.Append(Magic).Append(' ').Append(Version).Append('\n');
        text.Append("launch");
        foreach (var arg in start.Launch) text.Append(' ').Append(JsonSerializer.Serialize(arg));
        text.Append('\n');
        text.Append("seed ").Append(start.Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("screen ").Append(start.ScreenWidth).Append(' ').Append(start.ScreenHeight).Append('\n');
        text.Append("lang ").Append(start.Language).Append('\n');
        text.Append("fullscreen ").Append(start.Fullscreen ? 1 : 0).Append('\n');
        text.Append("flags");
        if (start.DeveloperMode) text.Append(" dev");
        if (start.NoInterstitials) text.Append(" no-interstitials");
        if (start.Showcase) text.Append(" showcase");
        text.Append('\n');
        text.Append("tuning ").Append(start.TuningJson).Append('\n');
        text.Append("prefs ").Append(PreferencesJson(start.Preferences)).Append('\n');
        Write(text.ToString());
    }

    private static string PreferencesJson(IReadOnlyList<PreferenceEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) Headless.StateDump.WritePreferences(writer, entries);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // What this frame's input changed against the last one's; what lasts a frame only is written when present.
    private void NoteInput(InputState state)
    {
        state.CopyTo(sampled);
        var s = sampled;
        var p = previous;
        if (s.ScreenWidth != p.ScreenWidth || s.ScreenHeight != p.ScreenHeight)
            frame.Append("screen ").Append(s.ScreenWidth).Append(' ').Append(s.ScreenHeight).Append('\n');
        if (s.PointerHeld != p.PointerHeld || s.PointerPosition != p.PointerPosition || s.PointerDown || s.PointerUp)
        {
            frame.Append("pointer ").Append(s.PointerHeld ? "held " : "free ").Append(F(s.PointerPosition.X)).Append(' ').Append(F(s.PointerPosition.Y));
            if (s.PointerDown) frame.Append(" down");
            if (s.PointerUp) frame.Append(" up");
            frame.Append('\n');
        }
        if (!s.Touches.SequenceEqual(p.Touches))
        {
            frame.Append("touches ").Append(s.Touches.Count);
            foreach (var (at, moved) in s.Touches)
                frame.Append(' ').Append(F(at.X)).Append(' ').Append(F(at.Y)).Append(' ').Append(F(moved.X)).Append(' ').Append(F(moved.Y));
            frame.Append('\n');
        }
        if (!s.Held.SetEquals(p.Held)) Keys("held", s.Held);
        if (s.Pressed.Count > 0) Keys("pressed", s.Pressed);
        if (s.Released.Count > 0) Keys("released", s.Released);
        if (s.ScrollWheel != 0f) frame.Append("wheel ").Append(F(s.ScrollWheel)).Append('\n');
        foreach (var name in s.Clicks) frame.Append("click ").Append(name).Append('\n');
        if (s.ScriptedStick != p.ScriptedStick)
        {
            if (s.ScriptedStick is { } stick) frame.Append("stick ").Append(F(stick.X)).Append(' ').Append(F(stick.Y)).Append('\n');
            else frame.Append("stick none\n");
        }
        var focused = focus();
        if (focused != lastFocus)
        {
            lastFocus = focused;
            frame.Append("focus ").Append(focused ? 1 : 0).Append('\n');
        }
        // This frame is the next one's previous: the two snapshots change places.
        (previous, sampled) = (sampled, previous);
    }

    private void Keys(string kind, SortedSet<Key> keys)
    {
        frame.Append(kind);
        foreach (var key in keys) frame.Append(' ').Append(key);
        frame.Append('\n');
    }

    private sealed class Tap(SessionRecorder recorder, IInputSource? inner) : IInputSource
    {
        public void Sample(InputState state, GameTime time)
        {
            inner?.Sample(state, time);
            recorder.NoteInput(state);
        }
    }
}
