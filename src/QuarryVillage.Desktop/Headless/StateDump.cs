using System.Globalization;
using System.Text.Json;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.State.Dump;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// The end-of-run state as indented JSON: scene, gameTime, frames, prefs, then the game's own sections.
/// Float preferences always carry a fraction or an exponent, so a dump read back as a seed keeps their kind; one
/// that is no finite number is written as "NaN", "Infinity" or "-Infinity", which a seed reads back.
/// </summary>
public static class StateDump
{
    // A value that is no finite number (tuning past the float range) is written by name, as a float preference is.
    private static readonly JsonSerializerOptions SectionOptions = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>
    /// Names Write has already used at the top level; a captured section with one of them is
    /// skipped, so the object never repeats a property.
    /// </summary>
    private static readonly HashSet<string> HostKeys = new(StringComparer.Ordinal) { "scene", "gameTime", "frames", "prefs" };

    public static void WriteFile(string path, GameHost host, IPreferencesStore preferences, long frames)
    {
        using var stream = File.Create(path);
        Write(stream, host, preferences, frames);
    }

    public static void Write(Stream stream, GameHost host, IPreferencesStore preferences, long frames)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("scene", host.ActiveScene?.BuildIndex ?? -1);
        writer.WritePropertyName("gameTime");
        WriteFloat(writer, host.Time.Time);
        writer.WriteNumber("frames", frames);
        writer.WritePropertyName("prefs");
        WritePreferences(writer, preferences.Entries());
        if (host.ActiveScene is { } scene)
        {
            foreach (var (name, section) in GameSnapshot.Capture(scene))
            {
                if (HostKeys.Contains(name)) continue;
                writer.WritePropertyName(name);
                JsonSerializer.Serialize(writer, section, section?.GetType() ?? typeof(object), SectionOptions);
            }
        }
        writer.WriteEndObject();
        writer.Flush();
        stream.WriteByte((byte)'\n');
    }

    /// <summary>Saved values as one JSON object that <see cref="PreferenceSeed"/> reads back to the same entries.</summary>
    public static void WritePreferences(Utf8JsonWriter writer, IEnumerable<PreferenceEntry> entries)
    {
        writer.WriteStartObject();
        foreach (var entry in entries)
        {
            writer.WritePropertyName(entry.Key);
            if (entry.IsFloat) WriteFloat(writer, entry.FloatValue);
            else writer.WriteNumberValue(entry.IntValue);
        }
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no literal for NaN or infinity, so these become strings.
        if (!float.IsFinite(value))
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // 3 is written as 3.0, while 1E+10 already has its exponent and stays.
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
        writer.WriteRawValue(text);
    }
}
