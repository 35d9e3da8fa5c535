namespace QuarryVillage.Engine.Platform;

/// <summary>
/// Desktops have no motor: pulses are kept so tests and the debug overlay can see them, the latest
/// <paramref name="keep"/> of them (every strike pulses, and a long session must not grow without end).
/// </summary>
public sealed class RecordingHaptics(int keep = 1024) : IHaptics
{
    public List<HapticType> Pulses { get; } = new(Math.Max(1, keep));

    public void Pulse(HapticType type)
    {
        // The older half goes at once, so the list is shifted once per half its size, not per pulse.
        if (Pulses.Count >= Math.Max(1, keep)) Pulses.RemoveRange(0, Math.Max(1, Pulses.Count / 2));
        Pulses.Add(type);
    }
}
