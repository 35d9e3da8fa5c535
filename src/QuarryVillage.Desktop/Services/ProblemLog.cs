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

    public void Report(string message)
    {
        lines.Add(message);
        error.WriteLine(Prefix + message);
        error.Flush();
    }
}
