namespace QuarryVillage.Engine.Platform;

/// <summary>Telemetry: the three level reports and custom events with int or bool parameters.</summary>
public interface IAnalytics
{
    void LevelStarted(int level);
    void LevelCompleted(int level);
    void LevelFailed(int level);
    void CustomEvent(string name, int level, IReadOnlyDictionary<string, object> parameters);
}
