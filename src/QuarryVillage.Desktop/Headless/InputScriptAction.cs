namespace QuarryVillage.Desktop.Headless;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction { Joystick, Press, Release, Click, Key, KeyDown, KeyUp }
