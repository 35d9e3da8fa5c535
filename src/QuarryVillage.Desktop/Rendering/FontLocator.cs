using System.Diagnostics;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Finds font files on this machine.</summary>
public static class FontLocator
{
    private static readonly string[] LatinCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    private static readonly string[] CjkCandidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    ];

    /// <summary>Path of an installed font with Chinese glyphs, or null when there is none.</summary>
    public static string? FindCjkFont() => FirstExisting(CjkCandidates) ?? AskFontConfig(":lang=zh");

    /// <summary>Path of an installed Latin font, or null to use the built-in one.</summary>
    public static string? FindLatinFont() => FirstExisting(LatinCandidates) ?? AskFontConfig(":lang=en:style=Bold");

    /// <summary>The font files that can be loaded here, best first: stand-alone faces and collections.</summary>
    internal static bool IsLoadable(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    // Unusual layouts: let fontconfig say where the fonts are, if it is installed.
    private static string? AskFontConfig(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-list", [pattern, "file"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(2000);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var path = line.TrimEnd(':').Trim();
                if (IsLoadable(path) && File.Exists(path)) return path;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig: the built-in font it is.
        }
        return null;
    }
}
