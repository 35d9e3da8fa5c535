namespace QuarryVillage.Engine.Audio;

/// <summary>
/// How many copies of one cue may start in one frame. Copies started together add up in step: a grant of forty
/// stones would be forty times as loud as one stone, and no louder to the ear than a few.
/// </summary>
public sealed class CueGate(int perFrame = CueGate.CopiesPerFrame)
{
    public const int CopiesPerFrame = 2;

    private readonly Dictionary<SoundCue, int> started = [];

    /// <summary>True when <paramref name="cue"/> may start now; counts it.</summary>
    public bool Admit(SoundCue cue)
    {
        var n = started.GetValueOrDefault(cue);
        if (n >= perFrame) return false;
        started[cue] = n + 1;
        return true;
    }

    /// <summary>A new frame begins: every cue may start again.</summary>
    public void NextFrame()
    {
        if (started.Count > 0) started.Clear();
    }
}
