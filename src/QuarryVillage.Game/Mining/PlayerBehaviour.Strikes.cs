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
    private bool isHitting;
    private float chargeTimer, tapTime;
    private bool lastHitisPowered;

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
        if (!checkIsOnRock)
        {
            chargeTimer = 0f;
            if (anim is not null) anim.Speed = isBoosted ? initialAnimationSpeed * boostMultiplier : 1f;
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
        elevatorisMoving = false;

        if (storageFull || checkIsOnElevator) return;

        var now = Time.Time;
        if (strikePressed())
        {
            chargeTimer = 0f;
            tapTime = now;
        }

        if (strikeHeld())
        {
            // A finger steering the joystick never charges.
            if (isMoving) tapTime = now;
            if (!isHitting && now - tapTime > HoldBeforeWindUp && !isMoving)
            {
                var windUp = isBoosted ? WindUpSpeed * boostMultiplier : WindUpSpeed;
                setStrikeAnimSpeed(windUp);
                startSwing();
            }
            if (isHitting)
            {
                if (chargeTimer > ChargeShowsFx && chargeFx is { IsPlaying: false })
                {
                    chargeFx.Play();
                    Services.Sound.Play(SoundCues.Charge);
                }
                chargeTimer += Time.DeltaTime;
                if (chargeTimer > ChargePowered)
                {
                    if (chargeTimer > ChargeHoldsHammerUp) setStrikeAnimSpeed(0f);
                    lastHitisPowered = true;
                }
            }
        }

        if (strikeReleased())
        {
            chargeTimer = 0f;
            setStrikeAnimSpeed(1f);
            chargeFx?.Stop();
            if (!isHitting) startSwing();
            canFreeMove = false;
        }
    }

    private void startSwing()
    {
        anim?.SetTrigger(AnimatorParameters.Hit);
        Services.Sound.Play(SoundCues.HammerSwing);
        playHitAnimForClone();
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        isHitting = true;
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
        if (Owner is null || Owner.IsDestroyed || isLockedEnemy) return;

        var here = Owner.Position;
        Scene.Physics.OverlapSphere(here, StrikeReach, whatIsRock, strikeHits);
        sortByDistance(here);

        haptic(HapticType.SoftImpact);
        hitSparkFx?.Play();
        Services.Sound.Play(lastHitisPowered ? SoundCues.HammerCharged : SoundCues.HammerTap);

        var clones = getActiveClonCount();
        var budget = lastHitisPowered ? 2 * currentWeaponIndex + 2 + clones : currentWeaponIndex + 1 + clones;
        foreach (var hit in strikeHits)
        {
            if (budget <= 0) break;
            var rock = hit.Owner.GetComponentInParent<RockBehaviour>();
            // A rock at no hit points is already broken; hitting it again would pay its loot twice.
            if (rock is null || rock.hp <= 0) continue;
            var hp = rock.hp;
            if (budget < hp)
            {
                rock.takeDamage(this, budget, true);
                budget = 0;
            }
            else
            {
                rock.takeDamage(this, hp, true);
                budget -= hp;
            }
        }
        // Budget left after every rock broke is dropped: the rocks are already paid for.

        foreach (var clone in clonePlayers)
        {
            if (!clone.isActivated) continue;
            clone.life -= 1;
            if (clone.life > 0) continue;
            clone.anim?.Owner.SetActive(false);
            clone.isActivated = false;
        }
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
        chargeTimer = 0f;
        tapTime = Time.Time;
        lastHitisPowered = false;
        isHitting = false;
    }

    /// <summary>The first child of the first rock right by the miner, or none.</summary>
    public SceneObject? getRockPos()
    {
        if (Scene.Physics.OverlapSphere(Owner.Position, RockPosReach, whatIsRock, probeHits) == 0) return null;
        var rock = probeHits[0].Owner;
        return rock.ChildCount > 0 ? rock.GetChild(0) : null;
    }

    internal bool IsHitting => isHitting;

    /// <summary>How far a held blow has charged toward a powered one, 0 to 1; 0 when not charging.</summary>
    internal float ChargeProgress => isHitting && chargeTimer > 0f ? Math.Clamp(chargeTimer / ChargePowered, 0f, 1f) : 0f;
    internal bool LastHitIsPowered => lastHitisPowered;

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
}
