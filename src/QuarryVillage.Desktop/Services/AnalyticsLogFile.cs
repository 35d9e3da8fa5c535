using System.Buffers;
using System.Text.Json;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Appends each analytics report as one JSON line to <c>events.jsonl</c>, written through at once so a crash
/// keeps every report already made. A write that fails (a full disk) is reported once; the lines wait in memory
/// (the newest quarter megabyte of them) and are written when a retry succeeds, after cutting off any half-written
/// line. At <see cref="MaxBytes"/> the file becomes <c>events.jsonl.1</c> (replacing the one before) and a new one
/// starts, so the log never takes more than twice that.
/// </summary>
public sealed class AnalyticsLogFile : IDisposable
{
    public const string FileName = "events.jsonl";

    /// <summary>The name of the older half after a rotation, after the log's own.</summary>
    public const string OlderSuffix = ".1";

    private const int MaxWaitingBytes = 256 * 1024;

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private readonly ProblemLog? log;
    private readonly Queue<byte[]> waiting = new();
    private FileStream? stream;
    private int waitingBytes;
    private int dropped;
    private bool failing;
    private long failedAt;

    /// <summary>A log on <paramref name="path"/>; the file is opened with the first report, so this never fails. A link or a pipe in its place is moved aside.</summary>
    public AnalyticsLogFile(string path, ProblemLog? log = null)
    {
        Path = path;
        this.log = log;
        writer = new Utf8JsonWriter(buffer);
        OwnFiles.MoveAsideIfForeign(path, log, "event log");
    }

    public string Path { get; }

    /// <summary>Size at which the log moves to its older half: about a hundred hours of play.</summary>
    public long MaxBytes { get; set; } = 1024 * 1024;

    /// <summary>How long after a failed write the next attempt waits.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether the last write failed; the lines since wait in memory.</summary>
    public bool IsFailing => failing;

    /// <summary>Writes every report of <paramref name="analytics"/> from now on.</summary>
    public void Follow(RecordingAnalytics analytics) => analytics.Reported += Write;

    public void Write(AnalyticsEvent e)
    {
        buffer.Clear();
        writer.Reset(buffer);
        WriteEvent(writer, e);
        writer.Flush();
        buffer.Write("\n"u8);
        if (!failing)
        {
            try
            {
                Append(buffer.WrittenSpan);
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Fail(ex);
            }
        }
        Wait(buffer.WrittenSpan.ToArray());
    }

    /// <summary>Called once a frame: after a failed write, writes what waits when the retry delay has passed.</summary>
    public void RetryPending()
    {
        if (!failing || Environment.TickCount64 < failedAt + (long)RetryDelay.TotalMilliseconds) return;
        Flush();
    }

    private void Flush()
    {
        try
        {
            while (waiting.TryPeek(out var line))
            {
                Append(line);
                waitingBytes -= waiting.Dequeue().Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
            return;
        }
        failing = false;
        var lost = dropped == 0 ? "no event was lost" : $"{dropped} of the events meanwhile were too many to keep";
        dropped = 0;
        log?.Report($"The event log {Path} can be written again; {lost}.");
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            stream ??= OpenEnd();
            if (stream.Length > 0 && stream.Length + line.Length > MaxBytes) Rotate();
            stream.Write(line);
        }
        catch
        {
            // Opened afresh next time, which cuts off what this write left half done.
            stream?.Dispose();
            stream = null;
            throw;
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        var older = Path + OlderSuffix;
        OwnFiles.MoveAsideIfForeign(older, log, "older event log");
        File.Move(Path, older, overwrite: true);
        stream = OpenEnd();
    }

    // The log opened at its end, past the last whole line: a line a failed write left half done is cut off.
    private FileStream OpenEnd()
    {
        OwnFiles.MoveAsideIfForeign(Path, log, "event log");
        var file = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            var end = file.Length;
            Span<byte> chunk = stackalloc byte[4096];
            while (end > 0)
            {
                var size = (int)Math.Min(chunk.Length, end);
                file.Position = end - size;
                file.ReadExactly(chunk[..size]);
                var newline = chunk[..size].LastIndexOf((byte)'\n');
                if (newline >= 0)
                {
                    end = end - size + newline + 1;
                    break;
                }
                end -= size;
            }
            if (end < file.Length) file.SetLength(end);
            file.Position = end;
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private void Wait(byte[] line)
    {
        waiting.Enqueue(line);
        waitingBytes += line.Length;
        // A long failure keeps the newest events.
        while (waitingBytes > MaxWaitingBytes && waiting.Count > 1)
        {
            waitingBytes -= waiting.Dequeue().Length;
            dropped++;
        }
    }

    private void Fail(Exception ex)
    {
        failedAt = Environment.TickCount64;
        if (!failing)
            log?.Report($"The event log {Path} cannot be written ({OwnFiles.Describe(ex, System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!)}); events wait in memory and it tries again.");
        failing = true;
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
        if (failing) Flush();
        if (waiting.Count > 0) log?.Report($"{waiting.Count} events could not be written to {Path} before the game closed.");
        stream?.Dispose();
        stream = null;
    }
}
