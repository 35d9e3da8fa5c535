namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Which reported problems the window shows, and in which lines: notices that arrive while the panel is up join
/// it and keep it up; each notice is wrapped at spaces to the panel's width, so a long one stays readable.
/// </summary>
internal sealed class NoticeBoard(IReadOnlyList<string> notices, float seconds)
{
    private readonly List<string> lines = [];
    private int seen;
    private int first;
    private float shownAt = float.NegativeInfinity;
    private float wrappedFor = -1f;

    /// <summary>The lines to draw at <paramref name="now"/>, empty once the panel has gone.</summary>
    public IReadOnlyList<string> Lines(float now, float width, float size, Func<string, float, float> measure)
    {
        if (notices.Count > seen)
        {
            if (now - shownAt >= seconds) first = seen;
            seen = notices.Count;
            shownAt = now;
            wrappedFor = -1f;
        }
        if (now - shownAt >= seconds) return [];
        if (wrappedFor != width)
        {
            lines.Clear();
            for (var i = first; i < seen; i++) Wrap(notices[i], width, s => measure(s, size), lines);
            wrappedFor = width;
        }
        return lines;
    }

    /// <summary>Seconds the panel has been up at <paramref name="now"/>.</summary>
    public float Age(float now) => now - shownAt;

    /// <summary>Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/>; a word wider than that gets a line of its own.</summary>
    internal static void Wrap(string text, float width, Func<string, float> measure, List<string> into)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(longer) > width)
            {
                into.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        if (line.Length > 0) into.Add(line);
    }
}
