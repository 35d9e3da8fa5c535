namespace QuarryVillage.Engine.Platform;

/// <summary>Remote tuning: every read names its default, returned when the key has no value of that kind.</summary>
public interface IRemoteConfig
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
}
