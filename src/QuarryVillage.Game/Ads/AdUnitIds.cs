namespace QuarryVillage.Game.Ads;

/// <summary>The ad units of this build, one per kind; the desktop simulation accepts any id.</summary>
public static class AdUnitIds
{
    public const string RewardedVideo = "5f0c2a9e7b1d4c3e8a6f9b2d1e4c7a03";
    public const string Banner = "a3e1c9b7d5f2048e6c1b9a7d3f5e2c81";
    public const string Interstitial = "c7d2e9f1a4b6083c5e7d9f1b3a6c8e42";
}
