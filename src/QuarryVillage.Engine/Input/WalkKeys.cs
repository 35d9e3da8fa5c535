namespace QuarryVillage.Engine.Input;

/// <summary>Four keys that walk: left, right, up (away from the player) and down.</summary>
public readonly record struct WalkKeys(Key Left, Key Right, Key Up, Key Down)
{
    public static WalkKeys Default { get; } = new(Key.A, Key.D, Key.W, Key.S);
}
