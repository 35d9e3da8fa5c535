using System.Buffers;
using System.Text.Json;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Appends each analytics report as one JSON line to <c>events.jsonl</c>, flushed per line so a crash
/// keeps every report already made. A write that fails (a full disk) is reported once and ends the log for
/// this run; the game goes on.
/// </summary>
public sealed class AnalyticsLogFile : IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly FileStream stream;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private readonly ProblemLog? log;
    private bool broken;

    public AnalyticsLogFile(string path, ProblemLog? log = null)
    {
        Path = path;
        this.log = log;
        // A named pipe here would hold the start until something reads it.
        InputFile.RefusePipe(path);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer = new Utf8JsonWriter(buffer);
    }

    public string Path { get; }

    /// <summary>Writes every report of <paramref name="analytics"/> from now on.</summary>
    public void Follow(RecordingAnalytics analytics) => analytics.Reported += Write;

    public void Write(AnalyticsEvent e)
    {
        buffer.Clear();
        writer.Reset(buffer);
        WriteEvent(writer, e);
        writer.Flush();
        if (broken) return;
        try
        {
            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
        catch (IOException ex)
        {
            broken = true;
            log?.Report($"The event log {Path} cannot be written ({ex.Message.TrimEnd('.')}); events stay in memory.");
        }
    }

    /// <summary>The line format: kind, name, level, params, gameTime.</summary>
    public static void WriteEvent(Utf8JsonWriter writer, AnalyticsEvent e)
    {
        writer.WriteStartObject();
        writer.WriteString("kind", e.Kind switch
        {
            AnalyticsEventKind.LevelStarted => "levelStarted",
            AnalyticsEventKind.LevelCompleted => "levelCompleted",
            AnalyticsEventKind.LevelFailed => "levelFailed",
            _ => "custom",
        });
        if (e.Name is null) writer.WriteNull("name");
        else writer.WriteString("name", e.Name);
        writer.WriteNumber("level", e.Level);
        writer.WriteStartObject("params");
        foreach (var (name, value) in e.Parameters)
        {
            switch (value)
            {
                case bool b: writer.WriteBoolean(name, b); break;
                case int i: writer.WriteNumber(name, i); break;
                case long l: writer.WriteNumber(name, l); break;
                case float f when float.IsFinite(f): writer.WriteNumber(name, f); break;
                case double d when double.IsFinite(d): writer.WriteNumber(name, d); break;
                default: writer.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        writer.WriteEndObject();
        writer.WriteNumber("gameTime", e.GameTime);
        writer.WriteEndObject();
    }

    public void Dispose()
    {
        writer.Dispose();
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed was reported when it failed.
        }
    }
}
