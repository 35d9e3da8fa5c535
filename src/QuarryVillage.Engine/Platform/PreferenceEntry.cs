namespace QuarryVillage.Engine.Platform;

/// <summary>One stored value; <see cref="IsFloat"/> tells which of the two kinds it was written as.</summary>
public readonly record struct PreferenceEntry(string Key, bool IsFloat, int IntValue, float FloatValue)
{
    public double Value => IsFloat ? FloatValue : IntValue;
}
