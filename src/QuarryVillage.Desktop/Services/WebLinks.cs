using System.ComponentModel;
using System.Diagnostics;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Web pages the game asks to open: only http and https addresses, handed to the desktop's opener as its one
/// argument with no shell between; anything else is refused with a message. The opener is started from the
/// system's own folders by its full name, never found in the current folder or a folder the user's PATH adds.
/// </summary>
public static class WebLinks
{
    /// <summary>The program that opens an address in the user's browser.</summary>
    public const string Opener = "xdg-open";

    /// <summary>Where the opener is looked for, in this order.</summary>
    public static readonly IReadOnlyList<string> SystemFolders = ["/usr/local/bin", "/usr/bin", "/bin"];

    /// <summary>The opener's full name in the first of <paramref name="folders"/> that holds it as an executable file, or null.</summary>
    public static string? FindOpener(IReadOnlyList<string> folders)
    {
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (var folder in folders)
        {
            if (!Path.IsPathRooted(folder)) continue;
            var path = Path.Combine(folder, Opener);
            if (InputFile.Inspect(path).Kind != FileKind.Regular) continue;
            if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & anyExecute) != 0) return path;
        }
        return null;
    }

    /// <summary>Opens <paramref name="url"/> when it is a web address; says why not otherwise. Returns the address opened.</summary>
    public static string? Open(string? url, Action<string> report, Action<string>? opener = null)
    {
        if (WebAddress(url) is not { } address)
        {
            report($"Not opening '{Printable(url)}': only http and https web addresses are opened.");
            return null;
        }
        try
        {
            (opener ?? Launch)(address);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            report($"Could not open {address} ({e.Message.TrimEnd('.')}).");
        }
        return address;
    }

    /// <summary>The address as it will be opened, or null when it is not an absolute http or https address with a host.</summary>
    public static string? WebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2000) return null;
        foreach (var c in url) if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.Host.Length == 0 || uri.UserInfo.Length > 0 ? null : uri.AbsoluteUri;
    }

    private static void Launch(string address)
    {
        var opener = FindOpener(SystemFolders) ?? throw new InvalidOperationException($"no {Opener} in {string.Join(", ", SystemFolders)}");
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }

    private static string Printable(string? url)
    {
        if (url is null) return "";
        var clean = new string([.. url.Take(200).Select(c => char.IsControl(c) ? '?' : c)]);
        return clean.Length < url.Length ? clean + "..." : clean;
    }
}
