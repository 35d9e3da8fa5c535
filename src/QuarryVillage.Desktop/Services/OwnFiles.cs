using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The files the game keeps in its data folder. Whatever sits under one of their names that is not a plain file
/// (a link, a pipe, a device, a folder) the game did not make: it is never read or written through, but moved
/// aside once, so that saving works again.
/// </summary>
public static unsafe partial class OwnFiles
{
    public enum Kind { Missing, File, Link, Other }

    /// <summary>What <paramref name="path"/> itself is, without following a link.</summary>
    public static Kind KindOf(string path)
    {
        if (Stat(path, out var mode, out _)) return (mode & TypeMask) switch
        {
            RegularType => Kind.File,
            LinkType => Kind.Link,
            _ => Kind.Other,
        };
        if (statUnavailable)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return Kind.Link;
            return info.Exists ? Kind.File : Directory.Exists(path) ? Kind.Other : Kind.Missing;
        }
        return lastMissing ? Kind.Missing : Kind.File;
    }

    /// <summary>
    /// When <paramref name="path"/> is there but is no plain file, renames that entry (never what a link points
    /// at) to <c>NAME.foreign-N</c> and says so, naming it as <paramref name="what"/>; true when it did.
    /// </summary>
    public static bool MoveAsideIfForeign(string path, ProblemLog? log, string what)
    {
        var kind = KindOf(path);
        if (kind is Kind.Missing or Kind.File) return false;
        var found = kind == Kind.Link ? $"a link to {new FileInfo(path).LinkTarget}" : InputFile.Describe(InputFile.Inspect(path).Kind);
        var said = $"The {what} {path} is {found}, which the game does not read or write through";
        try
        {
            log?.Report($"{said}; it was moved to {MoveAside(path, "foreign")}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Report($"{said}, and it cannot be moved aside ({e.Message.TrimEnd('.')}).");
        }
        return true;
    }

    /// <summary>Renames <paramref name="path"/> to the first free <c>NAME.TAG-N</c>; returns the new name.</summary>
    public static string MoveAside(string path, string tag)
    {
        var n = 1;
        while (KindOf($"{path}.{tag}-{n}") != Kind.Missing) n++;
        var aside = $"{path}.{tag}-{n}";
        if (KindOf(path) == Kind.Other && Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>Whether the file at <paramref name="path"/> is the one <paramref name="handle"/> has open; true when it cannot be told.</summary>
    internal static bool IsSameFile(SafeFileHandle handle, ReadOnlySpan<byte> path)
    {
        if (!Identity(handle, out var held)) return true;
        return Identity(path, out var there) && there == held;
    }

    /// <summary>Which file is at <paramref name="path"/> (device and inode); null when none is, or it cannot be told.</summary>
    internal static (ulong, ulong, ulong)? IdOf(ReadOnlySpan<byte> path) => Identity(path, out var id) ? id : null;

    /// <summary>The size of the file at <paramref name="path"/>; -1 when there is none, or it cannot be told.</summary>
    internal static long SizeOf(ReadOnlySpan<byte> path)
    {
        fixed (byte* p = path) return Stat(CurrentFolder, p, NoFollow, out _, out _, out var size) ? size : -1;
    }

    /// <summary>Whether nothing at all is at <paramref name="path"/>; false when it cannot be told.</summary>
    internal static bool IsGone(ReadOnlySpan<byte> path) => !Identity(path, out _) && lastMissing;

    /// <summary>The path as the system call wants it: UTF-8 and a closing zero, made once so that checks allocate nothing.</summary>
    internal static byte[] NativePath(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Whether <paramref name="e"/> is the disk being full, though the library may call it an I/O error.</summary>
    public static bool IsDiskFull(Exception e, string directory)
    {
        const int NoSpace = 28;
        const int SqliteFull = 13;
        const int SqliteIoError = 10;
        switch (e)
        {
            case Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: SqliteFull }:
            case IOException { HResult: NoSpace }:
                return true;
            case Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: SqliteIoError }:
            case IOException:
                try
                {
                    // Less room than a few pages of the store.
                    return new DriveInfo(directory).AvailableFreeSpace < 64 * 1024;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>Why a write failed, in a few words: "disk full" when it is, else the library's message.</summary>
    public static string Describe(Exception e, string directory) =>
        IsDiskFull(e, directory) ? "disk full" : e.Message.TrimEnd('.');

    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort LinkType = 0xA000;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeInodeAndSize = 0x1 | 0x100 | 0x200;

    private static bool statUnavailable;
    [ThreadStatic] private static bool lastMissing;

    private static bool Stat(string path, out ushort mode, out (ulong, ulong, ulong) id)
    {
        var bytes = NativePath(path);
        fixed (byte* p = bytes) return Stat(CurrentFolder, p, NoFollow, out mode, out id);
    }

    private static bool Identity(ReadOnlySpan<byte> path, out (ulong, ulong, ulong) id)
    {
        fixed (byte* p = path) return Stat(CurrentFolder, p, NoFollow, out _, out id);
    }

    private static bool Identity(SafeFileHandle handle, out (ulong, ulong, ulong) id)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var empty = (byte)0;
            return Stat((int)handle.DangerousGetHandle(), &empty, EmptyPath | NoFollow, out _, out id);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    // statx has one layout on every Linux machine, unlike stat: type bits at 28, inode at 32, size at 40, device at 136.
    private static bool Stat(int folder, byte* path, int flags, out ushort mode, out (ulong, ulong, ulong) id) =>
        Stat(folder, path, flags, out mode, out id, out _);

    private static bool Stat(int folder, byte* path, int flags, out ushort mode, out (ulong, ulong, ulong) id, out long size)
    {
        mode = 0;
        id = default;
        size = 0;
        lastMissing = false;
        if (statUnavailable) return false;
        var buffer = stackalloc byte[256];
        int rc;
        try
        {
            rc = statx(folder, path, flags, WantTypeInodeAndSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statUnavailable = true;
            return false;
        }
        if (rc != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // No such entry, or a part of the path that is no folder.
            lastMissing = errno is 2 or 20;
            if (errno == 38) statUnavailable = true;
            return false;
        }
        mode = *(ushort*)(buffer + 28);
        id = (*(ulong*)(buffer + 32), *(uint*)(buffer + 136), *(uint*)(buffer + 140));
        size = *(long*)(buffer + 40);
        return true;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int statx(int folder, byte* path, int flags, uint mask, byte* buffer);
}
