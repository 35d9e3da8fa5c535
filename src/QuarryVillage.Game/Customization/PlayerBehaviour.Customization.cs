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
    public bool isCustomShopActive;
    public CharacterCustomizationBehaviour? customizationBehaviour;
    public SceneObject? customizationCam, customizationShopNavigator;
    private TimedSequence? customizationTurn;

    private const float customShopSilence = 5f;
    private const float turnLength = 0.5f;

    public void activateCustomizationShop()
    {
        customizationTurn = StartSequence(rotateCharacterForCustomization());
        customizationShopNavigator?.SetActive(false);
        canFreeMove = false;
        isCustomShopActive = true;
        storageBagAnim?.Owner.SetActive(false);
        storageHolder?.SetActive(false);
        activateCustomizationShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        customizationShopAnim?.SetBool(AnimatorParameters.IsOn, true);
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        anim?.SetBool(AnimatorParameters.IsCheckingSelf, true);
        firstWeaponParent()?.SetActive(false);
        if (storageFull) storageWarning?.SetActive(false);
    }

    public void deactivateCustomizationShop()
    {
        // A close within the half-second turn: the turn must not switch the close camera on afterwards.
        StopSequence(customizationTurn);
        customizationTurn = null;
        // The sack keeps the size of its bag level, on whichever model is active now.
        showBagSize();
        customizationShopNavigator?.SetActive(true);
        storageBagAnim?.Owner.SetActive(true);
        storageHolder?.SetActive(true);
        if (storageHolder is { } holder)
        {
            foreach (var slot in holder.Children) slot.SetActive(false);
            var shown = Math.Min(carriedStoneAmount, holder.ChildCount);
            for (var i = 0; i < shown; i++)
            {
                var stone = holder.GetChild(i);
                stone.SetActive(true);
                if (defaulStoneMat is not null && stone.GetComponent<MeshRenderer>() is { } r) r.Material = defaulStoneMat;
            }
        }
        firstWeaponParent()?.SetActive(true);
        foreach (var w in weapons) w?.SetActive(false);
        if (currentWeaponIndex >= 0 && currentWeaponIndex < weapons.Length) weapons[currentWeaponIndex]?.SetActive(true);
        anim?.SetBool(AnimatorParameters.IsCheckingSelf, false);
        canFreeMove = true;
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
        customizationTurn = null;
    }

    private SceneObject? firstWeaponParent() => weapons.Length > 0 ? weapons[0]?.Parent : null;

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsTurningForCustomization => customizationTurn is { IsRunning: true };
}
