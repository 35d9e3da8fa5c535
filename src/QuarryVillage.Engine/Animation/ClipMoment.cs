/*
 * Pairs a name with a time; equality compares both values.
 */
namespace QuarryVillage.Engine.Animation;

public readonly record struct ClipMoment(float Time, string Name);
