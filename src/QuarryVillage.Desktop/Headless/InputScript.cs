using System.Globalization;
using QuarryVillage.Engine.Input;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// Timed input for runs without a player. One event a line, <c>at T verb args</c>:
/// <c>joystick H V</c>, <c>press X Y</c>, <c>release</c>, <c>click NAME</c>, <c>key NAME</c>,
/// <c>keydown NAME</c>, <c>keyup NAME</c>; <c>#</c> starts a comment. Lines need not be in time order.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>The events in time order; lines with equal times keep their file order.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Empty { get; } = new([]);

    /// <summary>Reads a script file; <see cref="FormatException"/> names the line of the first fault.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    public static InputScript Parse(string text)
    {
        var events = new List<InputScriptEvent>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var hash = rawLine.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? rawLine[..hash] : rawLine).Trim();
            if (line.Length == 0) continue;
            events.Add(ParseLine(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), lineNumber));
        }
        // A stable sort: List.Sort is not, so equal times are ordered by line.
        events.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    private static InputScriptEvent ParseLine(string[] words, int line)
    {
        if (words[0] != "at") throw Fault(line, $"expected 'at T ...', found '{words[0]}'");
        if (words.Length < 3) throw Fault(line, "expected 'at T' followed by an action");
        if (!double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Fault(line, $"'{words[1]}' is not a time in seconds (0 or more)");

        var verb = words[2].ToLowerInvariant();
        var args = words.AsSpan(3);
        switch (verb)
        {
            case "joystick":
                Expect(args, 2, line, "joystick H V");
                return new(time, InputScriptAction.Joystick, Number(args[0], -1f, 1f, line), Number(args[1], -1f, 1f, line), Line: line);
            case "press":
                Expect(args, 2, line, "press X Y");
                return new(time, InputScriptAction.Press, Number(args[0], 0f, 1f, line), Number(args[1], 0f, 1f, line), Line: line);
            case "release":
                Expect(args, 0, line, "release");
                return new(time, InputScriptAction.Release, Line: line);
            case "click":
                Expect(args, 1, line, "click NAME");
                return new(time, InputScriptAction.Click, Name: args[0], Line: line);
            case "key" or "keydown" or "keyup":
                Expect(args, 1, line, $"{verb} NAME");
                var action = verb switch { "key" => InputScriptAction.Key, "keydown" => InputScriptAction.KeyDown, _ => InputScriptAction.KeyUp };
                return new(time, action, Key: KeyNamed(args[0], line), Line: line);
            default:
                throw Fault(line, $"unknown action '{words[2]}'");
        }
    }

    private static void Expect(ReadOnlySpan<string> args, int count, int line, string form)
    {
        if (args.Length != count) throw Fault(line, $"expected '{form}'");
    }

    private static float Number(string word, float min, float max, int line)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value >= min && value <= max))
            throw Fault(line, $"'{word}' is not a number from {min} to {max}");
        return value;
    }

    private static Key KeyNamed(string word, int line)
    {
        // Enum.TryParse also takes numbers; only names are keys.
        if (!char.IsLetter(word[0]) || !Enum.TryParse<Key>(word, true, out var key) || key == Key.None || !Enum.IsDefined(key))
            throw Fault(line, $"'{word}' is not a key name");
        return key;
    }

    private static FormatException Fault(int line, string message) => new($"line {line}: {message}");
}
