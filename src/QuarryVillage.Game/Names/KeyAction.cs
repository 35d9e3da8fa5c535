namespace QuarryVillage.Game.Names;

/// <summary>What a key the player may choose does.</summary>
public enum KeyAction { WalkUp, WalkLeft, WalkDown, WalkRight, Strike, Pause }
