using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Player;

// The customization shop visit: the miner puts bag and hammer away, turns to a close camera, and the panel opens.
public sealed partial class PlayerBehaviour
{
    public CharacterCustomizationBehaviour? customizationBehaviour;
    public SceneObject? customizationCam, customizationShopNavigator;
    private readonly CustomizationVisit visit = new();

    // Whether a visit is under way, and the turn to the close camera while it runs.
    private sealed class CustomizationVisit
    {
        public bool isCustomShopActive;
        public TimedSequence? customizationTurn;
    }

    /// <summary>A visit is under way: the miner stands still, and neither a wave nor another offer interrupts it.</summary>
    public bool isCustomShopActive
    {
        get => visit.isCustomShopActive;
        internal set => visit.isCustomShopActive = value;
    }

    private const float customShopSilence = 5f;
    private const float turnLength = 0.5f;

    public void activateCustomizationShop()
    {
        visit.customizationTurn = StartSequence(rotateCharacterForCustomization());
        customizationShopNavigator?.SetActive(false);
        CanFreeMove = false;
        isCustomShopActive = true;
        storageBagAnim?.Owner.SetActive(false);
        storageHolder?.SetActive(false);
        activateCustomizationShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        customizationShopAnim?.SetBool(AnimatorParameters.IsOn, true);
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        anim?.SetBool(AnimatorParameters.IsCheckingSelf, true);
        firstWeaponParent()?.SetActive(false);
        if (StorageFull) hideBagWarning();
    }

    public void deactivateCustomizationShop()
    {
        // A close within the half-second turn: the turn must not switch the close camera on afterwards.
        StopSequence(visit.customizationTurn);
        visit.customizationTurn = null;
        // The sack keeps the size of its bag level, on whichever model is active now.
        showBagSize();
        customizationShopNavigator?.SetActive(true);
        storageBagAnim?.Owner.SetActive(true);
        storageHolder?.SetActive(true);
        showCarriedStones();
        firstWeaponParent()?.SetActive(true);
        showCurrentHammer();
        anim?.SetBool(AnimatorParameters.IsCheckingSelf, false);
        CanFreeMove = true;
        customizationShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        if (currentCustomizationHouse is not null) currentCustomizationHouse.Tag = Tags.Untagged;
        CallAfter(reEnableCustomShop, customShopSilence);
        customizationCam?.SetActive(false);
        isCustomShopActive = false;
    }

    private IEnumerator<Wait> rotateCharacterForCustomization()
    {
        var t = 0f;
        do
        {
            Owner.LocalRotation = Quaternion.Lerp(Owner.LocalRotation, Quaternion.Identity, Math.Clamp(t, 0f, 1f));
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        while (t < turnLength);
        if (isCustomShopActive) customizationCam?.SetActive(true);
        visit.customizationTurn = null;
    }

    /// <summary>Run 5 s after a customization visit ends: the shop's zone answers again.</summary>
    public void reEnableCustomShop()
    {
        isCustomShopActive = false;
        if (currentCustomizationHouse is not null) currentCustomizationHouse.Tag = Tags.CustomizationShop;
    }

    private SceneObject? firstWeaponParent() => weapons.Length > 0 ? weapons[0]?.Parent : null;

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsTurningForCustomization => visit.customizationTurn is { IsRunning: true };
}
