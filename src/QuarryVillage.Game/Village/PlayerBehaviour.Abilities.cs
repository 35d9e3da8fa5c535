using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.Player;

// The drill bot, the lightning strike and the rocket volley: charges bought at the ability shop, used on the rocks.
public sealed partial class PlayerBehaviour
{
    public const int DrillBotId = 0, LightningId = 1, RocketsId = 2;

    private const float LightningRadius = 20f, RocketRadius = 35f;
    private const int LightningDamage = 3, RocketDamage = 3;
    private const float AbilityWindUp = 0.75f, RocketFlight = 0.95f, AbilityAfterglow = 0.4f;
    private const float DrillWindUp = 1.25f, DrillDropRate = 2.5f, DrillLandHeight = -0.05f, DrillLandPause = 0.25f;

    public int[] abilityPrices = [10, 20, 40];
    private readonly AbilityCharges charges = new();
    public SceneObject[] createPoses = [];
    public ButtonWidget[] useAbilityButtons = [];
    public SceneObject[] abilityPrefabs = [];

    // The charges left of each ability, and the drill robots sent down so far.
    private sealed class AbilityCharges
    {
        public int[] leftAbilityCount = new int[3];
        public int createdDrillCount;
    }

    // Reused by the abilities' rock queries so a use allocates nothing per rock.
    private readonly List<Collider> abilityHits = [];

    public void buyAbility(int i)
    {
        // The button is interactable only when the offer holds; two presses in one frame must not buy on credit.
        if (i >= charges.leftAbilityCount.Length || !AbilityOffer(i).canBuy(totalMoney)) return;
        // The price and the charge are saved as one: a crash between them would keep the money and lose the charge.
        using var save = SaveLoadManager.saveTogether();
        Services.Analytics.CustomEvent(i switch { DrillBotId => "buy_drill_bot", LightningId => "buy_thunder", _ => "buy_rocket" },
            SaveLoadManager.getFakeLevel(), new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });
        totalMoney -= abilityPrices[i];
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);

        charges.leftAbilityCount[i] += 1;
        SaveLoadManager.setAbilityCount(i, charges.leftAbilityCount[i]);
        writeAbilityCount(i);

        anim?.SetTrigger(AnimatorParameters.Upgrade);
        hammerUpgradeFx?.Play();

        // Usable from the next frame the miner stands on a rock (the rock check switches it on).
        if (useAbilityButton(i) is { } button)
        {
            button.Owner.SetActive(true);
            button.Interactable = false;
        }
    }

    public void useAbility(int i)
    {
        // The button hides at 0; a second press in the frame of the last charge finds nothing left.
        if (i < 0 || i >= charges.leftAbilityCount.Length || charges.leftAbilityCount[i] < 1) return;
        charges.leftAbilityCount[i] -= 1;
        SaveLoadManager.setAbilityCount(i, charges.leftAbilityCount[i]);
        if (charges.leftAbilityCount[i] < 1) useAbilityButton(i)?.Owner.SetActive(false);
        else writeAbilityCount(i);

        StartSequence(i switch
        {
            LightningId => dropLightning(),
            DrillBotId => dropDrillBot(),
            _ => dropRocket(),
        });
    }

    public IEnumerator<Wait> dropLightning()
    {
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        showWideCamera(true);
        yield return Wait.Seconds(AbilityWindUp);

        playAbilityEffect(LightningId);
        Services.Sound.Play(SoundCues.Lightning);
        StartSequence(camShake());
        damageRocksAround(LightningRadius, LightningDamage);
        yield return Wait.Seconds(AbilityAfterglow);

        endTheSwing();
        showWideCamera(false);
    }

    public IEnumerator<Wait> dropRocket()
    {
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        showWideCamera(true);
        yield return Wait.Seconds(AbilityWindUp);

        playAbilityEffect(RocketsId);
        Services.Sound.Play(SoundCues.RocketFlight);
        yield return Wait.Seconds(RocketFlight);

        Services.Sound.Play(SoundCues.RocketImpact);
        StartSequence(camShake());
        damageRocksAround(RocketRadius, RocketDamage);
        yield return Wait.Seconds(AbilityAfterglow);

        endTheSwing();
        showWideCamera(false);
    }

    public IEnumerator<Wait> dropDrillBot()
    {
        anim?.SetTrigger(AnimatorParameters.Upgrade);
        showWideCamera(true);
        yield return Wait.Seconds(DrillWindUp);

        if (abilityPrefabs.Length <= DrillBotId || createPoses.Length == 0)
        {
            endTheSwing();
            showWideCamera(false);
            yield break;
        }
        var spawn = createPoses[charges.createdDrillCount];
        charges.createdDrillCount = (charges.createdDrillCount + 1) % createPoses.Length;
        // Copied outside the miner and then handed to him, so it starts at the spawn point's world position.
        var bot = Copy(abilityPrefabs[DrillBotId]);
        bot.Position = spawn.Position;
        bot.Rotation = Quaternion.Identity;
        bot.SetParent(Owner, keepWorldPosition: true);
        var target = bot.LocalPosition with { Y = DrillLandHeight };
        var t = 0f;
        while (bot.LocalPosition.Y - DrillLandHeight > 0.05f)
        {
            t += Time.DeltaTime;
            bot.LocalPosition = Vector3.Lerp(bot.LocalPosition, target, MathF.Min(1f, t * DrillDropRate));
            yield return Wait.NextFrame;
        }

        StartSequence(camShake());
        yield return Wait.Seconds(DrillLandPause);

        var drill = bot.GetComponent<DrillBotBehaviour>();
        drill?.startDrilling();
        endTheSwing();
        showWideCamera(false);
        if (drill is not null) drill.StartSequence(drill.drillRock());
    }

    /// <summary>Every rock collider within <paramref name="radius"/> of the miner takes <paramref name="damage"/>, with a shake.</summary>
    internal void damageRocksAround(float radius, int damage)
    {
        Scene.Physics.OverlapSphere(Owner.Position, radius, whatIsRock, abilityHits);
        foreach (var hit in abilityHits)
        {
            var rock = hit.Owner.GetComponentInParent<RockBehaviour>();
            // A rock at no hit points is already broken; hitting it again would pay its loot twice.
            if (rock is null || rock.hp <= 0) continue;
            rock.takeDamage(this, damage, true);
        }
    }

    // The abilities look from the wide camera while they play, and hand back to the camera of wherever the miner is
    // by then: one used near the top can end after a ride up.
    private void showWideCamera(bool wide)
    {
        if (!wide)
        {
            showTheWantedView();
            return;
        }
        defaulCam?.SetActive(false);
        villageCam?.SetActive(true);
    }

    private void playAbilityEffect(int i)
    {
        if (i >= abilityPrefabs.Length) return;
        var fx = abilityPrefabs[i];
        if (fx.GetComponent<AbilityEffect>() is { } effect) effect.play();
        else fx.GetComponent<ParticleEmitter>()?.Play();
    }

    private ButtonWidget? useAbilityButton(int i) => i < useAbilityButtons.Length ? useAbilityButtons[i] : null;

    // The count sits in the first child of the button's second child.
    private void writeAbilityCount(int i)
    {
        if (useAbilityButton(i)?.Owner is { ChildCount: > 1 } b && b.GetChild(1).ChildCount > 0
            && b.GetChild(1).GetChild(0).GetComponent<TextLabel>() is { } countText)
            countText.Text = charges.leftAbilityCount[i].ToString(CultureInfo.InvariantCulture);
    }

    // ---- read-only views for the interface, tests and the state dump ----
    /// <summary>
    /// A charge of ability <paramref name="i"/>; money equal to the price is not enough here, unlike the upgrades.
    /// None is sold once the count is at the top of its range: the money would buy a charge the count cannot hold.
    /// </summary>
    public ShopOffer AbilityOffer(int i) =>
        i >= 0 && i < abilityPrices.Length && (i >= charges.leftAbilityCount.Length || charges.leftAbilityCount[i] < int.MaxValue)
            ? new ShopOffer(true, abilityPrices[i], true)
            : ShopOffer.Exhausted;

    internal IReadOnlyList<int> LeftAbilityCount => charges.leftAbilityCount;
    internal int CreatedDrillCount => charges.createdDrillCount;

    // ---- the start ----

    private void readAbilitiesTuning(IRemoteConfig remote)
    {
        abilityPrices[0] = TuningKeys.drillRobotPrice.readInt(remote);
        abilityPrices[1] = TuningKeys.lightningStrikePrice.readInt(remote);
        abilityPrices[2] = TuningKeys.missilesPrice.readInt(remote);
    }

    /// <summary>Abilities with charges left show their use buttons, with the count.</summary>
    private void restoreAbilities()
    {
        for (var i = 0; i < abilityPrefabs.Length; i++)
        {
            var count = SaveLoadManager.getAbilityCount(i);
            if (count < 1 || i >= useAbilityButtons.Length) continue;
            var button = useAbilityButtons[i];
            button.Owner.SetActive(true);
            if (i < charges.leftAbilityCount.Length) charges.leftAbilityCount[i] = count;
            if (button.Owner.ChildCount > 1 && button.Owner.GetChild(1).ChildCount > 0
                && button.Owner.GetChild(1).GetChild(0).GetComponent<TextLabel>() is { } countText)
                countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
