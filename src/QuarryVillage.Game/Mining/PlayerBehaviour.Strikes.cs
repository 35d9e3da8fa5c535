using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// Hammer strikes: taps, charged blows and the impact on the rocks.
public sealed partial class PlayerBehaviour
{
    public int moneyRockLootAmount;
    public ParticleEmitter? hitSparkFx, chargeFx;
    private readonly StrikeState strike = new();
    private RockMaterialSetter? rockSetter;

    // A swing under way, the charge of a held blow and when the stick last moved; the other areas ask the views
    // and operations below.
    private sealed class StrikeState
    {
        public bool isHitting;
        public float chargeTimer, tapTime;
        public bool lastHitisPowered;
    }

    private const float HoldBeforeWindUp = 0.3f;
    private const float ChargeShowsFx = 0.2f;
    private const float ChargePowered = 0.35f;
    private const float ChargeHoldsHammerUp = 0.98f;
    private const float WindUpSpeed = 0.075f;

    // Every rock of the level lies well inside this; the strike looks at all of them.
    private const float StrikeReach = 100000f;

    private const float RockPosReach = 0.5f;

    // Reused by the impact so a strike allocates nothing.
    private readonly List<Collider> strikeHits = [];
    private readonly List<float> strikeDistances = [];

    public void checkRock()
    {
        if (!CheckIsOnRock)
        {
            strike.chargeTimer = 0f;
            if (anim is not null) anim.Speed = boostedSwingSpeed;
            chargeFx?.Stop();
            for (var i = 0; i < abilityPrefabs.Length && i < useAbilityButtons.Length; i++)
            {
                var button = useAbilityButtons[i];
                if (button is not null && button.Owner.ActiveSelf && button.Interactable) button.Interactable = false;
            }
            return;
        }

        // The abilities work only in the mine.
        foreach (var button in useAbilityButtons)
            if (button is not null && button.Owner.ActiveSelf && !button.Interactable) button.Interactable = true;
        releaseTheRideHold();

        if (StorageFull || CheckIsOnElevator) return;

        var now = Time.Time;
        if (strikePressed())
        {
            strike.chargeTimer = 0f;
            strike.tapTime = now;
        }

        if (strikeHeld())
        {
            // A finger steering the joystick never charges.
            if (IsMoving) strike.tapTime = now;
            if (!strike.isHitting && now - strike.tapTime > HoldBeforeWindUp && !IsMoving)
            {
                var windUp = boosted(WindUpSpeed);
                setStrikeAnimSpeed(windUp);
                startSwing();
            }
            if (strike.isHitting)
            {
                if (strike.chargeTimer > ChargeShowsFx && chargeFx is { IsPlaying: false })
                {
                    chargeFx.Play();
                    Services.Sound.Play(SoundCues.Charge);
                }
                strike.chargeTimer += Time.DeltaTime;
                if (strike.chargeTimer > ChargePowered)
                {
                    if (strike.chargeTimer > ChargeHoldsHammerUp) setStrikeAnimSpeed(0f);
                    strike.lastHitisPowered = true;
                }
            }
        }

        if (strikeReleased())
        {
            strike.chargeTimer = 0f;
            setStrikeAnimSpeed(1f);
            chargeFx?.Stop();
            if (!strike.isHitting) startSwing();
            CanFreeMove = false;
        }
    }

    private void startSwing()
    {
        anim?.SetTrigger(AnimatorParameters.Hit);
        Services.Sound.Play(SoundCues.HammerSwing);
        playHitAnimForClone();
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        strike.isHitting = true;
    }

    private void setStrikeAnimSpeed(float animSpeed)
    {
        if (anim is not null) anim.Speed = animSpeed;
        setAnimSpeedForClone(animSpeed);
    }

    // The screen (a press that did not begin on an on-screen control), or Enter or the chosen strike key (E) on a keyboard.
    // A key counts from a press made while the game runs: one pressed on a paused panel (Enter on a button, the key
    // just chosen in the settings) swings nothing when it comes up.
    private bool strikePressed()
    {
        var key = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(strikeKey());
        if (key && Time.TimeScale > 0f) strikeKeyArmed = true;
        return (Input.PointerDown && !Input.PointerOverUi) || (key && strikeKeyArmed);
    }

    private bool strikeHeld() =>
        (Input.PointerHeld && !Input.PointerOverUi) || (strikeKeyArmed && (Input.GetKey(Key.Enter) || Input.GetKey(strikeKey())));

    private bool strikeReleased()
    {
        var key = strikeKeyArmed && (Input.GetKeyUp(Key.Enter) || Input.GetKeyUp(strikeKey()));
        if (key) strikeKeyArmed = false;
        return (Input.PointerUp && !Input.PointerOverUi) || key;
    }

    private bool strikeKeyArmed;

    private Key strikeKey() => KeyBindings.keyFor(Services.Preferences, KeyAction.Strike);

    /// <summary>The hammer's impact: spends the strike's damage on the nearest rocks, nearest first.</summary>
    public void hammerHitGround()
    {
        if (Owner is null || Owner.IsDestroyed || IsLockedEnemy) return;

        var here = Owner.Position;
        Scene.Physics.OverlapSphere(here, StrikeReach, whatIsRock, strikeHits);
        sortByDistance(here);

        haptic(HapticType.SoftImpact);
        hitSparkFx?.Play();
        Services.Sound.Play(strike.lastHitisPowered ? SoundCues.HammerCharged : SoundCues.HammerTap);

        var clones = getActiveClonCount();
        var budget = strike.lastHitisPowered ? 2 * currentWeaponIndex + 2 + clones : currentWeaponIndex + 1 + clones;
        // The rocks share the one camera and their shakes start and end together: one shake a strike is the same.
        var shake = true;
        foreach (var hit in strikeHits)
        {
            if (budget <= 0) break;
            var rock = hit.Owner.GetComponentInParent<RockBehaviour>();
            // A rock at no hit points is already broken; hitting it again would pay its loot twice.
            if (rock is null || rock.hp <= 0) continue;
            var hp = rock.hp;
            if (budget < hp)
            {
                rock.takeDamage(this, budget, shake);
                budget = 0;
            }
            else
            {
                rock.takeDamage(this, hp, shake);
                budget -= hp;
            }
            shake = false;
        }
        // Budget left after every rock broke is dropped: the rocks are already paid for.

        wearClonesByAnImpact();
    }

    // Insertion sort by squared distance: stable, in place, no allocation.
    private void sortByDistance(System.Numerics.Vector3 from)
    {
        strikeDistances.Clear();
        foreach (var c in strikeHits) strikeDistances.Add(System.Numerics.Vector3.DistanceSquared(c.Owner.Position, from));
        for (var i = 1; i < strikeHits.Count; i++)
        {
            var c = strikeHits[i];
            var d = strikeDistances[i];
            var j = i - 1;
            while (j >= 0 && strikeDistances[j] > d)
            {
                strikeHits[j + 1] = strikeHits[j];
                strikeDistances[j + 1] = strikeDistances[j];
                j--;
            }
            strikeHits[j + 1] = c;
            strikeDistances[j + 1] = d;
        }
    }

    /// <summary>The end of the swing: the strike is armed again.</summary>
    public void hittingEnd()
    {
        strike.chargeTimer = 0f;
        strike.tapTime = Time.Time;
        strike.lastHitisPowered = false;
        strike.isHitting = false;
    }

    /// <summary>The first child of the first rock right by the miner, or none.</summary>
    public SceneObject? getRockPos()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, RockPosReach, whatIsRock, probeHits) == 0) return null;
        var rock = probeHits[0].Owner;
        return rock.ChildCount > 0 ? rock.GetChild(0) : null;
    }

    /// <summary>The miner is held as in a swing: he neither walks nor starts another blow.</summary>
    internal void holdAsInASwing() => strike.isHitting = true;

    /// <summary>The swing (or what held the miner like one) is over.</summary>
    private void endTheSwing() => strike.isHitting = false;

    internal bool IsHitting => strike.isHitting;

    /// <summary>How far a held blow has charged toward a powered one, 0 to 1; 0 when not charging.</summary>
    internal float ChargeProgress => strike.isHitting && strike.chargeTimer > 0f ? Math.Clamp(strike.chargeTimer / ChargePowered, 0f, 1f) : 0f;
    internal bool LastHitIsPowered => strike.lastHitisPowered;

    /// <summary>The strong camera shake of the abilities.</summary>
    public IEnumerator<Wait> camShake()
    {
        var noise = cam?.GetComponent<CameraView>()?.Noise;
        if (noise is null) yield break;
        noise.AmplitudeGain = 10f;
        noise.FrequencyGain = 8f;
        yield return Wait.Seconds(0.3f);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }

    private void readStrikesTuning(IRemoteConfig remote) => moneyRockLootAmount = TuningKeys.moneyRockLootAmount.readInt(remote);

    private void findTheRockDresser() => rockSetter = FindComponent<RockMaterialSetter>();
}
