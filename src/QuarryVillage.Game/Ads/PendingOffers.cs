namespace QuarryVillage.Game.Ads;

/// <summary>
/// What the next rewarded video grants: one flag per offer, raised by a request and lowered by the video's
/// result. The miner owns it; the bot asks it whether a video it is watching was one it asked for.
/// </summary>
public sealed class PendingOffers
{
    public bool addForSellStone, addForHouseStone, addForMultiplier, addForBoost, adForCustomization;

    /// <summary>A video was shown for an offer and its result has not come back yet.</summary>
    public bool awaitingResult;

    public bool any => addForSellStone || addForHouseStone || addForMultiplier || addForBoost || adForCustomization;

    public void lowerAll()
    {
        addForSellStone = addForHouseStone = addForMultiplier = addForBoost = adForCustomization = false;
        awaitingResult = false;
    }
}
