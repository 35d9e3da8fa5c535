using QuarryVillage.Engine.Input;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// One timed line of an input script: at <see cref="Time"/> seconds since the run began.
/// X and Y are the stick axes (−1..1) or the pointer position (0..1 of the screen); Name is a control name.
/// </summary>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, float X = 0f, float Y = 0f, string? Name = null, Key Key = Key.None, int Line = 0);
