/*
 * Keeps boxed values under case-sensitive keys, and each typed getter converts what it finds or
 * returns the caller's default. Set checks no type, so a mismatch only shows on reading.
 */
namespace QuarryVillage.Engine.Platform;

/// <summary>Tuning held in memory: tests and scripted runs set values directly.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public MemoryRemoteConfig Set(string key, object value)
    {
        values[key] = value;
        return this;
    }

    public void Remove(string key) => values.Remove(key);

    /// <summary>
    /// A float or double counts only when whole: 3.0 reads as 3, but 2.5 gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) switch
    {
        true when v is int i => i,
        true when v is float f && f == MathF.Round(f) => (int)f,
        true when v is double d && d == Math.Round(d) => (int)d,
        _ => defaultValue,
    };

    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) switch
    {
        true when v is float f => f,
        true when v is double d => (float)d,
        true when v is int i => i,
        _ => defaultValue,
    };

    /// <summary>
    /// Numbers are not turned into text; a stored 5 gives the default.
    /// </summary>
    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
}
