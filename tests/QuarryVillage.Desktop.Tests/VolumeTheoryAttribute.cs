namespace QuarryVillage.Desktop.Tests;

/// <summary>A theory that needs a <see cref="SmallVolume"/>: skipped, with the reason, where none can be mounted.</summary>
public sealed class VolumeTheoryAttribute : TheoryAttribute
{
    public VolumeTheoryAttribute()
    {
        if (SmallVolume.WhyNot is { } why) Skip = why;
    }
}
