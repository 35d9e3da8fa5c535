/*
 * Names the kinds of condition; IsTrue, being zero, is the default.
 */
namespace QuarryVillage.Engine.Animation;

public enum ConditionMode { IsTrue, IsFalse, Greater, Less, Trigger }
