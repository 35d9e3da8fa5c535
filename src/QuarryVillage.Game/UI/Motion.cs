namespace QuarryVillage.Game.UI;

/// <summary>What a <see cref="TriggerMotion"/> plays.</summary>
public enum Motion
{
    /// <summary>Up and back with a full turn about the vertical (the income coin).</summary>
    Rise,

    /// <summary>A short sideways shake that dies away (a struck house).</summary>
    Shake,
}
