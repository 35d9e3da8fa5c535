namespace QuarryVillage.Engine.Platform;

/// <summary>Persistent key-value store of ints and floats. Every set is durable when it returns.</summary>
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Every stored entry, ordered by key; for snapshots and tools, not for game code.</summary>
    IReadOnlyList<PreferenceEntry> Entries();
}

/// <summary>One stored value; <see cref="IsFloat"/> tells which of the two kinds it was written as.</summary>
public readonly record struct PreferenceEntry(string Key, bool IsFloat, int IntValue, float FloatValue)
{
    public double Value => IsFloat ? FloatValue : IntValue;
}
