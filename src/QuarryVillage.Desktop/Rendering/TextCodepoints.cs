using System.Text;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Which characters the scene's texts use, so fonts are built with only those glyphs.</summary>
internal static class TextCodepoints
{
    /// <summary>Printable ASCII, always in every font: digits and Latin letters appear in changing numbers.</summary>
    public const int FirstAscii = 32, LastAscii = 126;

    /// <summary>Adds the drawable codepoints of <paramref name="text"/>; returns how many were new.</summary>
    public static int AddFrom(string text, HashSet<int> into)
    {
        var added = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsDrawn(rune)) continue;
            if (into.Add(rune.Value)) added++;
        }
        return added;
    }

    /// <summary>Whether every drawable codepoint of <paramref name="text"/> is in <paramref name="set"/>.</summary>
    public static bool AllIn(string text, HashSet<int> set)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsDrawn(rune) && !set.Contains(rune.Value)) return false;
        return true;
    }

    /// <summary>Adds the codepoints of every label in the scene, shown or hidden.</summary>
    public static int AddFrom(Scene scene, HashSet<int> into)
    {
        var added = 0;
        foreach (var label in scene.FindComponents<TextLabel>(includeInactive: true)) added += AddFrom(label.Text, into);
        return added;
    }

    // Line breaks and other controls never become glyphs.
    private static bool IsDrawn(Rune r) => !Rune.IsControl(r);

    public static int[] Sorted(HashSet<int> set)
    {
        var a = new int[set.Count];
        set.CopyTo(a);
        Array.Sort(a);
        return a;
    }
}
