namespace QuarryVillage.Desktop.Tests;

/// <summary>
/// A memory-backed filesystem of a few hundred kilobytes mounted on a fresh folder, which a filler file can make
/// nearly or wholly full: the disk-full faults as the store meets them. Mounting needs root (as in CI).
/// </summary>
public sealed class SmallVolume : IDisposable
{
    private static readonly Lazy<string?> whyNot = new(Probe);

    private readonly TempFolder mountPoint = new();
    private string Filler => System.IO.Path.Combine(Path, ".filler");

    public SmallVolume(int kilobytes)
    {
        if (Command.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", mountPoint.Path) != 0)
            throw new InvalidOperationException("tmpfs could not be mounted: " + whyNot.Value);
    }

    /// <summary>Null when this machine lets the tests mount a volume, else why not (the tests are then skipped).</summary>
    public static string? WhyNot => whyNot.Value;

    public string Path => mountPoint.Path;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    /// <summary>Grows the filler until no more than <paramref name="bytes"/> are free.</summary>
    public void LeaveFree(long bytes)
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var page = new byte[4096];
        try
        {
            while (FreeBytes > bytes) filler.Write(page, 0, (int)Math.Min(page.Length, FreeBytes - bytes));
        }
        catch (IOException)
        {
            // Full before the aim: as full as it gets.
        }
    }

    /// <summary>Takes the filler away: the whole volume is free again, but for what the game wrote.</summary>
    public void FreeAll() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        Command.Run("umount", "-l", mountPoint.Path);
        mountPoint.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small volumes are mounted as tmpfs, which only Linux has";
        using var probe = new TempFolder();
        if (Command.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe.Path) != 0) return "this user may not mount a filesystem (the tests run as root in CI)";
        Command.Run("umount", probe.Path);
        return null;
    }
}
