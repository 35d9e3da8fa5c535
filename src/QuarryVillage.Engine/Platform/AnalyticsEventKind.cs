/*
 * Tags each recorded report; RecordingAnalytics gives only Custom a name.
 */
namespace QuarryVillage.Engine.Platform;

public enum AnalyticsEventKind { LevelStarted, LevelCompleted, LevelFailed, Custom }
