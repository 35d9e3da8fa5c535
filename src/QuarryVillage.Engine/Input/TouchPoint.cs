using System.Numerics;

namespace QuarryVillage.Engine.Input;

/// <summary>One finger on the screen: its position and its movement since the last frame, in pixels.</summary>
public readonly record struct TouchPoint(Vector2 Position, Vector2 Delta);
