namespace QuarryVillage.Game.Names;

/// <summary>Collision layers of the village scenes; the miner's probes and the houses' moves between layers rely on these numbers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Rock = 8;
    public const int Elevator = 9;
    public const int Platform = 10;
    public const int Portal = 11;
    public const int Gate = 12;

    /// <summary>Unfinished houses (and passive-income houses for good).</summary>
    public const int BuildingSite = 13;

    /// <summary>Complete shops and the defence tower.</summary>
    public const int Shop = 14;
    public const int Multiplier = 15;
    public const int FinishGround = 16;
    public const int Enemy = 17;
    public const int Fragments = 18;
    public const int Player = 19;
    public const int Ground = 20;
}
