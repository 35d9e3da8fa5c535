using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Putting stones into houses and counting the finished ones.
public sealed partial class PlayerBehaviour
{
    public float checkBuildingRange = 2.5f;
    private float usingStoneSpeed;
    public LayerMask whatIsBuilding;
    public ParticleEmitter? emptyingStoneFx;
    public TextLabel? houseCounterText;
    private float useStoneTimer;
    private bool isBuilding;
    private SceneObject? lastBuilding;
    private int activeHouseCount;

    /// <summary>Recounts the complete houses for the counter; once all stand, the portal to the next village opens for good.</summary>
    public void checkActiveHouses()
    {
        activeHouseCount = 0;
        houses = FindComponents<HouseBehaviour>();
        // A house finished at the scene's start counts before every optional shop or its stand-in has put itself
        // away: the one of each pair that goes counts neither way.
        houses.RemoveAll(h => !HouseBehaviour.staysShown(h.Owner.Tag, Services.RemoteConfig));
        var allActive = true;
        foreach (var house in houses)
        {
            if (house.isActivated) activeHouseCount++;
            else allActive = false;
        }
        if (houseCounterText is not null)
            houseCounterText.Text = activeHouseCount.ToString(CultureInfo.InvariantCulture) + " / " + houses.Count.ToString(CultureInfo.InvariantCulture);
        if (!allActive || portal is null) return;
        portal.SetActive(true);
        if (portal.GetComponent<Animator>() is { } portalAnim) portalAnim.IsEnabled = true;
    }

    /// <summary>Streams stones from the bag into the first unfinished house in reach, one per 0.1 / usingStoneSpeed seconds.</summary>
    public void handleBuilding()
    {
        var count = Scene.Physics.OverlapSphere(Owner.Position, checkBuildingRange, whatIsBuilding, probeHits);
        var house = count > 0 ? probeHits[0].Owner.GetComponentInParent<HouseBehaviour>() : null;
        if (house is not null && !isLockedEnemy)
        {
            if (carriedStoneAmount <= 0)
            {
                if (showAdOnUsedAllStones == 1) showInterstitialAd();
            }
            else if (house.isActivated)
            {
                if (showAdOnBuildingCompleted == 1) showInterstitialAd();
            }
            else
            {
                streamInto(house);
                return;
            }
        }
        if (emptyingStoneFx?.IsPlaying ?? isBuilding)
        {
            isBuilding = false;
            emptyingStoneFx?.Stop();
            anim?.SetBool(AnimatorParameters.IsBuilding, false);
        }
    }

    private void streamInto(HouseBehaviour house)
    {
        if (!(emptyingStoneFx?.IsPlaying ?? isBuilding))
        {
            emptyingStoneFx?.Play();
            anim?.SetBool(AnimatorParameters.IsBuilding, true);
            isBuilding = true;
            lastBuilding = house.Owner;
        }
        if (lastBuilding is not null) emptyingStoneFx?.Owner.LookAt(lastBuilding.Position + Vector3.UnitY);
        if (useStoneTimer >= 0f)
        {
            useStoneTimer -= Time.DeltaTime;
            return;
        }
        // The stone leaves the bag and enters the house in one save.
        using var save = SaveLoadManager.saveTogether();
        carriedStoneAmount -= 1;
        useStoneTimer = 0.1f / usingStoneSpeed;
        if (storageHolder is not null && carriedStoneAmount < storageHolder.ChildCount) storageHolder.GetChild(carriedStoneAmount).SetActive(false);
        SaveLoadManager.setCarriedStoneAmount(carriedStoneAmount);
        updateAmountText(false);
        storageFull = false;
        storageWarning?.SetActive(false);
        haptic(HapticType.RigidImpact);
        house.addStone();
    }

    internal bool IsBuilding => isBuilding;
    internal int ActiveHouseCount => activeHouseCount;
    internal float UseStoneTimer => useStoneTimer;
}
