using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Plays the talk bubble's "isOn": it pops up to full size past it and back, and shrinks away when off. The reader
// sits on an object that stays shown, since the bubble itself hides once it has shrunk.
public sealed class TalkBubble : Component, IAnimatorReader
{
    public SceneObject? bubble;
    public Animator? anim;
    public float duration = 0.3f;

    private UiRect? rect;
    private float progress;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter == AnimatorParameters.IsOn;

    /// <summary>0 = gone, 1 = fully shown.</summary>
    public float Progress => progress;

    protected override void SetUp()
    {
        rect = bubble?.GetComponent<UiRect>();
        apply();
    }

    protected override void FrameUpdate()
    {
        if (anim is null) return;
        var target = anim.GetBool(AnimatorParameters.IsOn) ? 1f : 0f;
        if (progress == target) return;
        var step = duration <= 0f ? 1f : Time.UnscaledDeltaTime / duration;
        progress = target > progress ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        apply();
    }

    /// <summary>Longest sentence kept on one line, in letters (a Chinese character counts as two).</summary>
    public const int OneLine = 18;

    /// <summary>
    /// A sentence as the bubble shows it: a long one split in two lines near its middle, at a space, else after a
    /// punctuation mark close to the middle, else at the middle itself (Chinese has no spaces). A line never starts
    /// with a punctuation mark.
    /// </summary>
    public static string inLines(string text)
    {
        if (width(text) <= OneLine || text.Contains('\n')) return text;
        var middle = text.Length / 2;
        var best = -1;
        for (var i = 1; i < text.Length - 1; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        if (best >= 0) return text[..best] + "\n" + text[(best + 1)..];
        var cut = middle;
        for (var d = 0; d <= 3; d++)
        {
            if (middle - d - 1 >= 0 && isStop(text[middle - d - 1])) { cut = middle - d; break; }
            if (middle + d - 1 < text.Length - 1 && isStop(text[middle + d - 1])) { cut = middle + d; break; }
        }
        while (cut < text.Length - 1 && isStop(text[cut])) cut++;
        return text[..cut] + "\n" + text[cut..];
    }

    /// <summary>
    /// A sentence in <paramref name="lines"/> lines (a narrow bubble on a crowded screen); two or fewer is the bubble's
    /// usual split.
    /// </summary>
    public static string inLines(string text, int lines) => lines <= 2 ? inLines(text) : balanced(text, lines);

    /// <summary>
    /// A sentence in at most <paramref name="lines"/> lines of nearly even width: broken at spaces, or between any two
    /// letters where there are none; a line never starts with a punctuation mark.
    /// </summary>
    public static string balanced(string text, int lines)
    {
        if (lines <= 1 || text.Contains('\n')) return text;
        var total = width(text);
        // The narrowest line width at which the greedy breaks use no more than the lines given.
        for (var most = (total + lines - 1) / lines; most < total; most++)
        {
            var broken = breakAt(text, most);
            if (broken.Count(c => c == '\n') < lines) return broken;
        }
        return text;
    }

    /// <summary>Width of a line in letters, a Chinese character counting as two.</summary>
    public static int width(string line)
    {
        var w = 0;
        foreach (var c in line) w += c > 0x2E7F ? 2 : 1;
        return w;
    }

    private static string breakAt(string text, int most)
    {
        var spaced = text.Contains(' ');
        var output = new System.Text.StringBuilder();
        var line = 0;
        if (spaced)
        {
            foreach (var word in text.Split(' '))
            {
                var w = width(word);
                if (line > 0 && line + 1 + w > most) { output.Append('\n'); line = 0; }
                else if (line > 0) { output.Append(' '); line++; }
                output.Append(word);
                line += w;
            }
            return output.ToString();
        }
        for (var i = 0; i < text.Length; i++)
        {
            var w = text[i] > 0x2E7F ? 2 : 1;
            if (line > 0 && line + w > most && !isStop(text[i])) { output.Append('\n'); line = 0; }
            output.Append(text[i]);
            line += w;
        }
        return output.ToString();
    }

    private string sentence = "";
    private int lineCount;
    private TextLabel? label;

    /// <summary>What the bubble says, before it is broken into lines.</summary>
    public string Sentence => sentence;

    /// <summary>Shows a sentence, broken into the lines the layout gave the bubble.</summary>
    public void say(string text)
    {
        sentence = text;
        showLines();
    }

    /// <summary>How many lines the bubble breaks its sentences into (two or fewer: its usual split).</summary>
    public int Lines
    {
        get => lineCount;
        set
        {
            if (lineCount == value) return;
            lineCount = value;
            showLines();
        }
    }

    private void showLines()
    {
        label ??= bubble is { ChildCount: > 0 } b ? b.GetChild(0).GetComponent<TextLabel>() : null;
        if (label is not null) label.Text = inLines(sentence, lineCount);
    }

    private static bool isStop(char c) => c is '，' or '。' or '！' or '？' or '、' or '；' or '：' or ',' or '.' or '!' or '?';

    private void apply()
    {
        if (bubble is null) return;
        var shown = progress > 0f;
        if (bubble.ActiveSelf != shown) bubble.SetActive(shown);
        if (rect is null) return;
        rect.Scale = MathF.Max(0f, AnimatorWatch.Overshoot(progress));
        rect.Alpha = MathF.Min(1f, progress * 2f);
    }
}
