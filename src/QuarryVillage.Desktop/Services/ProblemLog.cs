namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Where the desktop host reports what went wrong around the game (bad files, saving disabled):
/// one line each on standard error, kept so the window can show the start-up ones as notices.
/// </summary>
public sealed class ProblemLog(TextWriter error)
{
    public const string Prefix = "quarry-village: ";

    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The text on one line: a file name may hold line breaks and other control characters.</summary>
    public static string OneLine(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        return string.Create(text.Length, text, static (span, t) =>
        {
            for (var i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });
    }

    public void Report(string message)
    {
        message = OneLine(message);
        lines.Add(message);
        error.WriteLine(Prefix + message);
        error.Flush();
    }
}
