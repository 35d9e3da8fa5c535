using System.Text.Json;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// Preferences to set before the first scene loads, from a JSON object of keys to numbers: an integer
/// literal is an int, a literal with a fraction or an exponent is a float, and the strings "NaN", "Infinity" and
/// "-Infinity" are the floats a dump writes for an edited store's values that are no finite number.
/// </summary>
public static class PreferenceSeed
{
    /// <summary>Reads the entries; <see cref="FormatException"/> says what is wrong.</summary>
    public static List<PreferenceEntry> Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("expected one JSON object of keys to numbers");
            var entries = new List<PreferenceEntry>();
            foreach (var property in document.RootElement.EnumerateObject())
                entries.Add(Entry(KeyText(property), property.Value));
            return entries;
        }
    }

    // An escape of half a UTF-16 pair is valid JSON but no text, and no key the store could hold.
    private static string KeyText(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            throw new FormatException("a key is not valid text");
        }
    }

    private static PreferenceEntry Entry(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && NamedFloat(value) is { } named) return new PreferenceEntry(key, true, 0, named);
        if (value.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{key}\" is not a number");
        var raw = value.GetRawText();
        if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0)
        {
            if (!value.TryGetInt32(out var i)) throw new FormatException($"\"{key}\" is outside the 32-bit integer range");
            return new PreferenceEntry(key, false, i, 0f);
        }
        var f = (float)value.GetDouble();
        if (!float.IsFinite(f)) throw new FormatException($"\"{key}\" is outside the float range");
        return new PreferenceEntry(key, true, 0, f);
    }

    private static float? NamedFloat(JsonElement value) =>
        value.ValueEquals("NaN") ? float.NaN
        : value.ValueEquals("Infinity") ? float.PositiveInfinity
        : value.ValueEquals("-Infinity") ? float.NegativeInfinity
        : null;

    public static void Apply(IReadOnlyList<PreferenceEntry> entries, IPreferencesStore store)
    {
        // One commit: a seed is either all there or not at all.
        using var batch = PreferencesBatch.Begin(store);
        foreach (var e in entries)
        {
            if (e.IsFloat) store.SetFloat(e.Key, e.FloatValue);
            else store.SetInt(e.Key, e.IntValue);
        }
    }
}
