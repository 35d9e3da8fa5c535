namespace QuarryVillage.Desktop.Tests;

/// <summary>A fact that needs a <see cref="SmallVolume"/>: skipped, with the reason, where none can be mounted.</summary>
public sealed class VolumeFactAttribute : FactAttribute
{
    public VolumeFactAttribute()
    {
        if (SmallVolume.WhyNot is { } why) Skip = why;
    }
}
