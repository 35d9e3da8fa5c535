/*
 * Turns each level or custom report into an AnalyticsEvent stamped by the clock, then hands it to
 * Add, which stores it and notifies subscribers.
 */
namespace QuarryVillage.Engine.Platform;

/// <summary>Keeps every report in memory, in order; tests assert on it and the desktop log wraps it.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();
    private readonly Func<float> clock;

    /// <summary>
    /// Without a clock every event is stamped 0.
    /// </summary>
    public RecordingAnalytics(Func<float>? clock = null) => this.clock = clock ?? (() => 0f);

    public List<AnalyticsEvent> Events { get; } = [];

    /// <summary>Called after each report is recorded.</summary>
    public event Action<AnalyticsEvent>? Reported;

    public void LevelStarted(int level) => Add(new(AnalyticsEventKind.LevelStarted, null, level, NoParameters, clock()));
    public void LevelCompleted(int level) => Add(new(AnalyticsEventKind.LevelCompleted, null, level, NoParameters, clock()));
    public void LevelFailed(int level) => Add(new(AnalyticsEventKind.LevelFailed, null, level, NoParameters, clock()));

    /// <summary>
    /// The parameters are copied, so a caller can reuse or change its dictionary without altering
    /// the record.
    /// </summary>
    public void CustomEvent(string name, int level, IReadOnlyDictionary<string, object> parameters) =>
        Add(new(AnalyticsEventKind.Custom, name, level, new Dictionary<string, object>(parameters), clock()));

    private void Add(AnalyticsEvent e)
    {
        // Stored before the event is raised, so a handler finds the report in Events and one that
        // throws does not lose it.
        Events.Add(e);
        Reported?.Invoke(e);
    }
}
