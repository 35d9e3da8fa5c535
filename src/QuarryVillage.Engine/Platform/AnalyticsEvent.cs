namespace QuarryVillage.Engine.Platform;

/// <summary>One report as it was sent; parameters hold ints and bools.</summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string? Name, int Level, IReadOnlyDictionary<string, object> Parameters, float GameTime);
