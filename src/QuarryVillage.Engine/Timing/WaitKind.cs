/*
 * Chooses the test by which TimedSequence.IsDue ends a wait, never within the frame that began it.
 */
namespace QuarryVillage.Engine.Timing;

public enum WaitKind { NextFrame, Seconds, Until }
