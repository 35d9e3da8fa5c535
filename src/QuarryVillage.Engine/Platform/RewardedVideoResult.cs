/*
 * Tells the callback set through IAdService how a rewarded video ended.
 */
namespace QuarryVillage.Engine.Platform;

public enum RewardedVideoResult { Failed, Skipped, Finished }
