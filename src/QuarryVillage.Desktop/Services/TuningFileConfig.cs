using System.Globalization;
using System.Text;
using System.Text.Json;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Remote tuning read from JSON files: an object of keys to integers, numbers or strings (integer lists as
/// comma text or as JSON arrays of integers). Layers are added in order and a later layer overrides keys.
/// Faults never stop the game: a bad file or value is reported once, and the reads fall back to their defaults.
/// </summary>
public sealed class TuningFileConfig(ProblemLog log) : IRemoteConfig
{
    public const string FileName = "tuning.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, double Float, string? Text, string Origin);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>Adds a file's keys. A missing file is skipped silently when <paramref name="optional"/>, else reported.</summary>
    public void AddFile(string path, bool optional)
    {
        string text;
        try
        {
            text = InputFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (optional && e is FileNotFoundException or DirectoryNotFoundException) return;
            log.Report($"Tuning file {path} cannot be read ({e.Message.TrimEnd('.')}); using the defaults for it.");
            return;
        }
        AddJson(path, text);
    }

    /// <summary>Adds the keys of one JSON document; <paramref name="origin"/> names it in reports.</summary>
    public void AddJson(string origin, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Report($"Tuning file {origin} is not valid JSON (line {(e.LineNumber ?? 0) + 1}); using the defaults for it.");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Report($"Tuning file {origin} must hold one JSON object of keys; using the defaults for it.");
                return;
            }
            var problems = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // An escape of half a UTF-16 pair is valid JSON but no text; it must not stop the game from starting.
                if (!TryText(() => property.Name, out var name))
                {
                    problems.Add("a key that is not valid text");
                    continue;
                }
                if (TryConvert(property.Value, origin, out var value, out var problem)) values[name] = value;
                else problems.Add($"\"{name}\" {problem}");
            }
            if (problems.Count > 0) log.Report($"Tuning file {origin}: {string.Join("; ", problems)}; those keys use their defaults.");
        }
    }

    private static bool TryText(Func<string> read, out string text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryConvert(JsonElement element, string origin, out Value value, out string problem)
    {
        value = default;
        problem = "";
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when element.TryGetInt32(out var i):
                value = new Value(Kind.Int, i, i, null, origin);
                return true;
            case JsonValueKind.Number:
                value = new Value(Kind.Float, 0, element.GetDouble(), null, origin);
                return true;
            case JsonValueKind.True or JsonValueKind.False:
                var flag = element.ValueKind == JsonValueKind.True ? 1 : 0;
                value = new Value(Kind.Int, flag, flag, null, origin);
                return true;
            case JsonValueKind.String:
                if (!TryText(() => element.GetString()!, out var text))
                {
                    problem = "is not valid text";
                    return false;
                }
                if (text.Contains(',', StringComparison.Ordinal) && FindJunkEntry(text) is { } junk)
                {
                    problem = $"has an entry that is not an integer ('{junk}')";
                    return false;
                }
                value = new Value(Kind.String, 0, 0, text, origin);
                return true;
            case JsonValueKind.Array:
                var list = new StringBuilder();
                foreach (var item in element.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var entry))
                    {
                        problem = $"has an entry that is not an integer ({item.GetRawText()})";
                        return false;
                    }
                    if (list.Length > 0) list.Append(',');
                    list.Append(entry.ToString(CultureInfo.InvariantCulture));
                }
                value = new Value(Kind.String, 0, 0, list.ToString(), origin);
                return true;
            default:
                problem = $"is {Describe(element.ValueKind)}, not a number or a string";
                return false;
        }
    }

    private static string? FindJunkEntry(string list)
    {
        foreach (var range in list.AsSpan().Split(','))
        {
            var piece = list[range];
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out _))
                return piece;
        }
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Reports, once per key, each value the game's key table reads as another kind, so a wrong value is named at
    /// start-up rather than when (or if) its reader runs. The reads still fall back to their defaults.
    /// </summary>
    public void CheckKinds(IReadOnlyList<TuningKey> table)
    {
        foreach (var (key, v) in values)
        {
            if (TuningKey.find(table, key) is not { } entry) continue;
            var wanted = entry.Kind switch
            {
                TuningKind.Int => readsAsInt(v) ? null : "an integer",
                TuningKind.Float => v.Kind != Kind.String ? null : "a number",
                _ => v.Kind != Kind.Float ? null : "a string",
            };
            if (wanted is not null) WrongKind(key, v, wanted, 0);
        }
    }

    // A whole number written with a fraction (3.0) still reads as the integer it is.
    private static bool readsAsInt(Value v) =>
        v.Kind == Kind.Int || (v.Kind == Kind.Float && v.Float == Math.Round(v.Float) && Math.Abs(v.Float) <= int.MaxValue);

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Int) return v.Int;
        if (readsAsInt(v)) return (int)v.Float;
        return WrongKind(key, v, "an integer", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind != Kind.String) return (float)v.Float;
        return WrongKind(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.String) return v.Text!;
        // A one-entry list may be written as a bare integer.
        if (v.Kind == Kind.Int) return v.Int.ToString(CultureInfo.InvariantCulture);
        return WrongKind(key, v, "a string", defaultValue);
    }

    private T WrongKind<T>(string key, Value v, string wanted, T defaultValue)
    {
        if (reportedKeys.Add(key))
        {
            var held = v.Kind switch { Kind.String => "a string", Kind.Float => "a number with a fraction", _ => "an integer" };
            log.Report($"Tuning file {v.Origin}: \"{key}\" holds {held} but is read as {wanted}; using the default.");
        }
        return defaultValue;
    }

    /// <summary>
    /// Every value as one JSON object on one line, each of the kind it was read as (a float keeps a fraction or an
    /// exponent), so laid over the shipped defaults again it reads the same.
    /// </summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumberValue(v.Int);
                        break;
                    case Kind.Float:
                        var text = v.Float.ToString("R", CultureInfo.InvariantCulture);
                        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
                        writer.WriteRawValue(text);
                        break;
                    default:
                        writer.WriteStringValue(v.Text);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
