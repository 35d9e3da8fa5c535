/*
 * Turns the text that SessionRecorder writes into a SessionStart and a list of frames, which
 * ReplayInputSource then plays. Parse goes line by line: the magic line first, then header lines
 * that build up the start through Header, then frames, whose input lines go through ReadChange. A
 * frame's line only opens it; the frame joins the list when the next one begins or the text runs
 * out. The parser is strict, so an unknown word, a wrong count or a value out of range stops the
 * reading with a FormatException that carries the line number. A change to the written format has
 * to be made in both classes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Engine.Input;

namespace QuarryVillage.Desktop.Recording;

/// <summary>A recorded session read back: its start and its frames, each with the input it had.</summary>
public sealed class SessionRecording
{
    /// <summary>Largest recording read (about ten hours of play at 60 frames a second).</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    /// <summary>One frame: its time step, whether an ad covered the window, and what changed in it.</summary>
    public sealed record Frame(float DeltaTime, bool AdShowing, IReadOnlyList<Change> Changes);

    /// <summary>One line of a frame: applied to the running input, or an answer to the ad.</summary>
    public abstract record Change;
    public sealed record Screen(int Width, int Height) : Change;
    /// <summary>
    /// Position and held state replace the running ones, while Down and Up are edges that hold for
    /// this frame alone.
    /// </summary>
    public sealed record Pointer(bool Held, Vector2 At, bool Down, bool Up) : Change;
    public sealed record Touches(IReadOnlyList<(Vector2 At, Vector2 Moved)> Points) : Change;
    /// <summary>
    /// Kind is "held", "pressed" or "released" and picks the set that Names replaces whole; an
    /// empty list empties that set.
    /// </summary>
    public sealed record Keys(string Kind, IReadOnlyList<Key> Names) : Change;
    public sealed record Wheel(float Notches) : Change;
    public sealed record Click(string Name) : Change;
    public sealed record Stick(Vector2? Value) : Change;
    public sealed record Focus(bool Focused) : Change;
    /// <summary>
    /// Answers the ad through ReplayInputSource.WatchAd; Apply has no case for it, so it leaves the
    /// input as it is. False means skip.
    /// </summary>
    public sealed record AdAnswer(bool Close) : Change;

    private SessionRecording(SessionStart start, List<Frame> frames, bool complete)
    {
        Start = start;
        Frames = frames;
        Complete = complete;
    }

    public SessionStart Start { get; }
    public IReadOnlyList<Frame> Frames { get; }

    /// <summary>The session ended normally (else it was cut short, by a kill or a full disk).</summary>
    public bool Complete { get; }

    /// <summary>Reads a recording; <see cref="FormatException"/> names the first line that is not one.</summary>
    public static SessionRecording Parse(string text)
    {
        // A line the kill cut off is no line: everything before it plays.
        var end = text.LastIndexOf('\n');
        // Text without any line break becomes one empty line, which is passed over, so it ends as
        // "not a session recording".
        var lines = (end < 0 ? "" : text[..end]).Split('\n');
        var start = new SessionStart();
        var frames = new List<Frame>();
        // Null while the header is being read. After that it holds the changes of the open frame,
        // whose time step and ad mark wait in dt and ad.
        List<Change>? changes = null;
        float dt = 0f;
        var ad = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var complete = false;
        var magic = false;

        for (var n = 0; n < lines.Length; n++)
        {
            // Accepts files whose lines end in CR LF; a CR left on would spoil the last value of
            // the line.
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var (word, rest) = Split(line);
            try
            {
                if (!magic)
                {
                    if (line != $"{SessionRecorder.Magic} {SessionRecorder.Version}")
                        throw new FormatException(line.StartsWith(SessionRecorder.Magic, StringComparison.Ordinal) ? "a recording of another version" : "not a session recording");
                    magic = true;
                    continue;
                }
                if (complete) throw new FormatException("text after the end");
                // Before the first frame a line belongs to the header, so "screen" sets the
                // starting size here but is an input change later.
                if (changes is null && word != "frame")
                {
                    // Header lines may come in any order but only once each; "launch" is exempt
                    // because its content is not used.
                    if (word != "launch" && !seen.Add(word)) throw new FormatException($"a second '{word}'");
                    start = Header(start, word, rest);
                    continue;
                }
                switch (word)
                {
                    case "frame":
                        // The first frame closes the header; each later one stores the frame
                        // before it. This must come before the number check, which counts the
                        // stored frames: at "frame 2" one is stored, so 1 + 1 = 2 is due.
                        if (changes is null) CheckHeader(seen);
                        else frames.Add(new Frame(dt, ad, changes));
                        var parts = Words(rest, 2, 3);
                        if (long.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture) != frames.Count + 1)
                            throw new FormatException($"frame {parts[0]} where frame {frames.Count + 1} was due");
                        dt = Float(parts[1]);
                        // A step must be above 0 and at most 1 second.
                        if (!(dt > 0f && dt <= 1f)) throw new FormatException($"a time step of {parts[1]} s");
                        ad = parts.Length == 3 && parts[2] == "ad" ? true : parts.Length == 2 ? false : throw new FormatException($"'{parts[2]}' after the time step");
                        // A new list each time, since the stored frame keeps the old one.
                        changes = [];
                        break;
                    case "end":
                        complete = true;
                        break;
                    default:
                        // Never null here: with no frame open, the header branch above has already
                        // taken the line.
                        changes!.Add(ReadChange(word, rest));
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or JsonException or ArgumentException)
            {
                // Adds the line number, counted from 1, and turns overflow and JSON errors into
                // the one exception type that SessionFiles.Load reports as damage.
                throw new FormatException($"line {n + 1}: {(e is FormatException ? e.Message : "not a valid value")}");
            }
        }
        if (!magic) throw new FormatException("not a session recording");
        // No later frame line stores the last frame, so it is stored here, with or without an
        // "end". With no frames at all, the header still has to be complete.
        if (changes is null) CheckHeader(seen);
        else frames.Add(new Frame(dt, ad, changes));
        return new SessionRecording(start, frames, complete);
    }

    /// <summary>
    /// Lines a recording must have; "launch" is optional.
    /// </summary>
    private static readonly string[] HeaderWords = ["seed", "screen", "lang", "fullscreen", "flags", "tuning", "prefs"];

    private static void CheckHeader(HashSet<string> seen)
    {
        foreach (var word in HeaderWords)
            if (!seen.Contains(word)) throw new FormatException($"no '{word}' line before the first frame");
    }

    private static SessionStart Header(SessionStart start, string word, string rest)
    {
        switch (word)
        {
            case "launch":
                return start;
            case "seed":
                return start with { Seed = ulong.Parse(rest, NumberStyles.None, CultureInfo.InvariantCulture) };
            case "screen":
                var (w, h) = Size(rest);
                return start with { ScreenWidth = w, ScreenHeight = h };
            case "lang":
                return rest is "en" or "zh" ? start with { Language = rest } : throw new FormatException($"language '{rest}'");
            case "fullscreen":
                return start with { Fullscreen = Flag(rest) };
            case "flags":
                // Splitting an empty string gives one empty word, which would be refused as a
                // flag, so a bare "flags" line is handled apart.
                var flags = rest.Length == 0 ? [] : rest.Split(' ');
                foreach (var flag in flags)
                    if (flag is not ("dev" or "no-interstitials" or "showcase")) throw new FormatException($"flag '{flag}'");
                return start with
                {
                    DeveloperMode = flags.Contains("dev"),
                    NoInterstitials = flags.Contains("no-interstitials"),
                    Showcase = flags.Contains("showcase"),
                };
            case "tuning":
                // Parsed only to check that it is one JSON object; the text itself is kept as
                // written.
                using (var document = JsonDocument.Parse(rest))
                {
                    if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("tuning that is not one JSON object");
                }
                return start with { TuningJson = rest };
            case "prefs":
                return start with { Preferences = PreferenceSeed.Parse(rest) };
            default:
                throw new FormatException($"'{word}' before the first frame");
        }
    }

    private static Change ReadChange(string word, string rest)
    {
        switch (word)
        {
            case "screen":
                var (w, h) = Size(rest);
                return new Screen(w, h);
            case "pointer":
                var p = Words(rest, 3, 5);
                var held = p[0] == "held" ? true : p[0] == "free" ? false : throw new FormatException($"pointer '{p[0]}'");
                // Whatever follows the state and the two coordinates: up to two words, "down" and
                // "up", in either order.
                var extras = p.Skip(3).ToArray();
                foreach (var x in extras)
                    if (x is not ("down" or "up")) throw new FormatException($"pointer '{x}'");
                return new Pointer(held, new Vector2(Float(p[1]), Float(p[2])), extras.Contains("down"), extras.Contains("up"));
            case "touches":
                var t = rest.Split(' ');
                var count = int.Parse(t[0], NumberStyles.None, CultureInfo.InvariantCulture);
                // Each touch takes four numbers, position then movement, so "touches 2" needs 1 +
                // 2 * 4 = 9 words. At i = 1 the loop below reads words 5 to 8.
                if (count > 10 || t.Length != 1 + count * 4) throw new FormatException("touches that do not add up");
                var points = new List<(Vector2, Vector2)>(count);
                for (var i = 0; i < count; i++)
                    points.Add((new Vector2(Float(t[1 + i * 4]), Float(t[2 + i * 4])), new Vector2(Float(t[3 + i * 4]), Float(t[4 + i * 4]))));
                return new Touches(points);
            case "held" or "pressed" or "released":
                // A bare "held" is valid: it is written when the last held key is let go.
                var names = rest.Length == 0 ? [] : rest.Split(' ');
                var keys = new List<Key>(names.Length);
                // Enum.TryParse also takes numbers, so a name starting with a digit is refused, as
                // is a value the enum does not define.
                foreach (var name in names)
                    keys.Add(Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsDigit(name[0]) ? key : throw new FormatException($"key '{name}'"));
                return new Keys(word, keys);
            case "wheel":
                return new Wheel(Float(rest));
            case "click":
                return rest.Length > 0 && !rest.Contains(' ') ? new Click(rest) : throw new FormatException("a click without a control");
            case "stick":
                // "none" takes the scripted stick away, which differs from a stick resting at 0 0.
                if (rest == "none") return new Stick(null);
                var s = Words(rest, 2, 2);
                return new Stick(new Vector2(Float(s[0]), Float(s[1])));
            case "focus":
                return new Focus(Flag(rest));
            case "ad":
                return rest is "close" or "skip" ? new AdAnswer(rest == "close") : throw new FormatException($"ad '{rest}'");
            default:
                throw new FormatException($"'{word}' is not an input of a frame");
        }
    }

    private static (string Word, string Tail) Split(string line)
    {
        // Cuts at the first space only, so JSON in the tail keeps its own spaces: "frame 3 0.016
        // ad" gives "frame" and "3 0.016 ad".
        var space = line.IndexOf(' ');
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..]);
    }

    private static string[] Words(string rest, int min, int max)
    {
        var words = rest.Split(' ');
        // An empty tail would count as one empty word, so it is refused by itself.
        if (rest.Length == 0 || words.Length < min || words.Length > max) throw new FormatException($"'{rest}' is not {min} to {max} values");
        return words;
    }

    /// <summary>
    /// Shared by the header's screen line and a frame's. Both sides must be 1 to 16384, in plain
    /// digits without a sign.
    /// </summary>
    private static (int, int) Size(string rest)
    {
        var s = Words(rest, 2, 2);
        var w = int.Parse(s[0], NumberStyles.None, CultureInfo.InvariantCulture);
        var h = int.Parse(s[1], NumberStyles.None, CultureInfo.InvariantCulture);
        if (w is < 1 or > 16384 || h is < 1 or > 16384) throw new FormatException($"a screen of {w}x{h}");
        return (w, h);
    }

    private static bool Flag(string rest) => rest == "1" ? true : rest == "0" ? false : throw new FormatException($"'{rest}' where 0 or 1 was due");

    private static float Float(string text)
    {
        // The invariant culture matches how SessionRecorder.F writes, whatever the system's
        // decimal sign. Parsing can yield NaN or infinity, which would spread through positions
        // and time, so both are refused.
        var value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new FormatException($"'{text}' is not a finite number");
    }
}
