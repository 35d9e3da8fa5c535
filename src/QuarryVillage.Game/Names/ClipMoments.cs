namespace QuarryVillage.Game.Names;

/// <summary>Moments of the miner's hit clip that his components answer: the blow lands, the swing is over.</summary>
public static class ClipMoments
{
    public const string HammerHitGround = "hammerHitGround";
    public const string HittingEnd = "hittingEnd";
}
