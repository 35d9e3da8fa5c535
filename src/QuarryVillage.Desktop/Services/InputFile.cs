using System.Runtime.InteropServices;
using System.Text;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Files the game reads whole (tuning, a preferences seed, an input script): only a regular file of a bounded
/// size is opened, so a named pipe cannot hang the start and a device like /dev/zero cannot fill the memory.
/// </summary>
public static partial class InputFile
{
    /// <summary>Far above any tuning, seed or script the game writes or reads.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>The kind of file <paramref name="path"/> names (links followed) and its size in bytes.</summary>
    public static (FileKind Kind, long Size) Inspect(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return (FileKind.Missing, 0);
        if (!OperatingSystem.IsLinux()) return (FileKind.Unknown, 0);
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, path, 0, StatxType | StatxSizeField, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            return (FileKind.Unknown, 0);
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return (errno is NoEntry or NotAFolder ? FileKind.Missing : FileKind.Unknown, 0);
        }
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        var size = (long)Math.Min(BitConverter.ToUInt64(buffer[SizeOffset..]), long.MaxValue);
        return ((mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        }, size);
    }

    /// <summary>Why <paramref name="path"/> cannot be read as an input file, or null when it can be.</summary>
    public static string? Problem(string path, long maxBytes = MaxBytes)
    {
        var (kind, size) = Inspect(path);
        return kind switch
        {
            FileKind.Missing => "there is no such file",
            FileKind.Folder => "it is a folder, not a file",
            FileKind.Regular or FileKind.Unknown => size > maxBytes ? $"it is larger than {maxBytes / (1024 * 1024)} MB" : null,
            _ => $"it is {Describe(kind)}, not a regular file",
        };
    }

    /// <summary>Reads the whole text; <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) says why it cannot.</summary>
    public static string ReadText(string path, long maxBytes = MaxBytes)
    {
        if (Problem(path, maxBytes) is { } problem)
        {
            if (Inspect(path).Kind == FileKind.Missing) throw new FileNotFoundException(problem, path);
            throw new IOException(problem);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // A file that grows while read (or a system file that says size 0) is still cut at the limit.
        var bytes = new byte[(int)Math.Min(maxBytes + 1, Math.Max(stream.Length, 4096) + 1)];
        var total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > maxBytes) throw new IOException($"it is larger than {maxBytes / (1024 * 1024)} MB");
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, (long)bytes.Length * 2));
            }
            var read = stream.Read(bytes, total, bytes.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw new IOException($"it is larger than {maxBytes / (1024 * 1024)} MB");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, total), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Throws when <paramref name="path"/> is a named pipe (or a socket): opening one waits for the other end.</summary>
    public static void RefusePipe(string path)
    {
        var kind = Inspect(path).Kind;
        if (kind is FileKind.Pipe or FileKind.Socket) throw new IOException($"it is {Describe(kind)}, not a regular file");
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Pipe => "a named pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.Folder => "a folder",
        _ => "a special file",
    };

    // statx(2): one layout on every Linux architecture.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSizeField = 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);
}
