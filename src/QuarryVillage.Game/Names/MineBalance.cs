namespace QuarryVillage.Game.Names;

/// <summary>The numbers of the mine's content: rock strength, loot and how the rock models are cut up.</summary>
public static class MineBalance
{
    // A fresh miner deals 1 per strike at about one strike per 0.6 s: a rock takes two strikes (1.2 s) and
    // gives two stones, so the first bag of 20 fills after ten rocks, in about 15 s with the walking.
    public const int RockHp = 2;
    public const int RockLootAmount = 2;

    // Three hits light up two money parts and then pay out.
    public const int MoneyRockHp = 3;

    /// <summary>Coins and bars on a money rock (its last child, the rock body, is extra).</summary>
    public const int MoneyPartCount = 7;

    /// <summary>Pieces of a rock's fragment group: three layers of three.</summary>
    public const int FragmentLayers = 3;
    public const int FragmentsPerLayer = 3;

    // The break pushes with 1000 to 3999 units of force for one step: heavy pieces fly 2 to 8 units per second
    // instead of leaving the screen.
    public const float FragmentMass = 10f;

    /// <summary>Distance between the centres of two rocks of the column.</summary>
    public const float RockSpacing = 2f;

    /// <summary>Size of the intact boulder (width, height); rocks stack every <see cref="RockSpacing"/> units.</summary>
    public const float RockWidth = 1.8f;
    public const float RockHeight = 1.6f;

    // The car's travel from the top stop to the deepest rock. With the boarding slide before a descent (1 s), or
    // the slide back before a climb and the second before free movement (1.5 s), a whole ride lasts six to seven
    // seconds at every depth, and riding stays under a fifth of play. A column shallower than 41 units keeps the
    // least speed, so no ride is slower than at that speed.
    public const float ElevatorRideSeconds = 5.1f;
    public const float ElevatorLeastSpeed = 8f;
}
