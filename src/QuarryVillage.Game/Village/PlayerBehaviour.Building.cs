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
    public LayerMask whatIsBuilding;
    public ParticleEmitter? emptyingStoneFx;
    public TextLabel? houseCounterText;
    private readonly BuildingState site = new();
    private List<HouseBehaviour> houses = [];

    // The tuned pace of the stones, the clock of the next one, the house they go into and the count of finished ones.
    private sealed class BuildingState
    {
        public float usingStoneSpeed;
        public float useStoneTimer;
        public bool isBuilding;
        public SceneObject? lastBuilding;
        public int activeHouseCount;
    }

    /// <summary>Recounts the complete houses for the counter; once all stand, the portal to the next village opens for good.</summary>
    public void checkActiveHouses()
    {
        site.activeHouseCount = 0;
        houses = FindComponents<HouseBehaviour>();
        // A house finished at the scene's start counts before every optional shop or its stand-in has put itself
        // away: the one of each pair that goes counts neither way.
        houses.RemoveAll(h => !HouseBehaviour.staysShown(h.Owner.Tag, Services.RemoteConfig));
        var allActive = true;
        foreach (var house in houses)
        {
            if (house.isActivated) site.activeHouseCount++;
            else allActive = false;
        }
        if (houseCounterText is not null)
            houseCounterText.Text = site.activeHouseCount.ToString(CultureInfo.InvariantCulture) + " / " + houses.Count.ToString(CultureInfo.InvariantCulture);
        if (allActive) openThePortal();
    }

    /// <summary>Streams stones from the bag into the first unfinished house in reach, one per 0.1 / site.usingStoneSpeed seconds.</summary>
    public void handleBuilding()
    {
        var count = Scene.Physics.OverlapSphere(Owner.Position, checkBuildingRange, whatIsBuilding, probeHits);
        var house = count > 0 ? probeHits[0].Owner.GetComponentInParent<HouseBehaviour>() : null;
        if (house is not null && !IsLockedEnemy)
        {
            if (carriedStoneAmount <= 0)
            {
                showInterstitialOnUsedAllStones();
            }
            else if (house.isActivated)
            {
                showInterstitialOnBuildingCompleted();
            }
            else
            {
                streamInto(house);
                return;
            }
        }
        if (emptyingStoneFx?.IsPlaying ?? site.isBuilding)
        {
            site.isBuilding = false;
            emptyingStoneFx?.Stop();
            anim?.SetBool(AnimatorParameters.IsBuilding, false);
        }
    }

    private void streamInto(HouseBehaviour house)
    {
        if (!(emptyingStoneFx?.IsPlaying ?? site.isBuilding))
        {
            emptyingStoneFx?.Play();
            anim?.SetBool(AnimatorParameters.IsBuilding, true);
            site.isBuilding = true;
            site.lastBuilding = house.Owner;
        }
        if (site.lastBuilding is not null) emptyingStoneFx?.Owner.LookAt(site.lastBuilding.Position + Vector3.UnitY);
        if (site.useStoneTimer >= 0f)
        {
            site.useStoneTimer -= Time.DeltaTime;
            return;
        }
        // The stone leaves the bag and enters the house in one save.
        using var save = SaveLoadManager.saveTogether();
        carriedStoneAmount -= 1;
        site.useStoneTimer = 0.1f / site.usingStoneSpeed;
        if (storageHolder is not null && carriedStoneAmount < storageHolder.ChildCount) storageHolder.GetChild(carriedStoneAmount).SetActive(false);
        SaveLoadManager.setCarriedStoneAmount(carriedStoneAmount);
        updateAmountText(false);
        bagHasRoomAgain();
        haptic(HapticType.RigidImpact);
        house.addStone();
    }

    internal bool IsBuilding => site.isBuilding;
    internal int ActiveHouseCount => site.activeHouseCount;
    internal float UseStoneTimer => site.useStoneTimer;

    // ---- the start ----

    private void readBuildingTuning(IRemoteConfig remote) =>
        site.usingStoneSpeed = Amounts.positiveOr(TuningKeys.usingStoneSpeed.readFloat(remote), (float)TuningKeys.usingStoneSpeed.Number);

    /// <summary>The houses counter, and a second later the check of which houses stand.</summary>
    private void countTheHouses()
    {
        // Counted as the village will stand: the houses' own start has not yet put away the unused shop or stand-in.
        if (houseCounterText is not null)
            houseCounterText.Text = "0 / " + houses.Count(h => HouseBehaviour.staysShown(h.Owner.Tag, Services.RemoteConfig)).ToString(CultureInfo.InvariantCulture);
        CallAfter(checkActiveHouses, 1f);
    }

    private void findTheHouses() => houses = FindComponents<HouseBehaviour>();

    /// <summary>Keeps a nearby unfinished house's sign awake, unless a minion holds the miner's attention.</summary>
    public void handleStayAwake()
    {
        if (IsLockedEnemy) return;
        var count = Scene.Physics.OverlapSphere(Owner.Position, 1.5f * checkBuildingRange, whatIsBuilding, probeHits);
        if (count == 0) return;
        var house = probeHits[0].Owner.GetComponentInParent<HouseBehaviour>();
        if (house is not null && !house.isActivated) house.stayAwake();
    }

    internal IReadOnlyList<HouseBehaviour> Houses => houses;
}
