/*
 * Runs a village scene's display from loading to the move to the next village. On start it puts
 * the saved miner model in place, goes to the saved scene if that is another one, and resets the
 * time scale. During play its public methods answer the controls: they set the time scale, save
 * settings or hand the request to the player, and without a player that part is skipped. A
 * finished level runs levelComplete or levelFail as a timed sequence, and loadNextVillage then
 * saves the new position and loads its scene. Both miner models feed one player object, so
 * activateCharacter must repoint its references whenever the model changes.
 */
using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.UI;

// The heads-up display and its panels, the controls' operations and the level-end sequences.
public sealed class InGameUI : Component
{
    public TextLabel? levelText;
    public SceneObject? levelCompletePanel, levelFailPanel, tutorialPanel, tapToStartPanel, confettiRain, pauseButton;
    public SceneObject? levelIndicator, progressIndicator, storageIndicator, goldIndicator, houseIndicator, pausePanel;
    public Animator? maleShopAnim, femaleShopAnim;
    public SceneObject? maleCharacter, femaleCharacter;
    public ButtonWidget? switchGenderButtonMale, switchGenderButtonFemale;
    /// <summary>
    /// Set by both level-end sequences before their first wait, so it is already true while the
    /// display blocks are still showing.
    /// </summary>
    public bool levelFinished;
    public bool levelStarted;
    public PlayerBehaviour? player;
    public ImageWidget? hapticImageIcon, hapticImageButton;
    public Picture hapticOnIcon, hapticOffIcon, hapticOnButton, hapticOffButton;
    /// <summary>
    /// Counts presses of reconfigNeededStones up to 5 and is not set back afterwards, so once the
    /// sixth press has acted, each further one acts at once.
    /// </summary>
    private int tapCounter;

    internal int TapCounter => tapCounter;

    /// <summary>
    /// The player has to be found before activateCharacter runs, since that method fills the
    /// player's references. Gender 0 is the male model. Passing true for onStartChange also
    /// restores the carried stones and the saved hammer.
    /// </summary>
    protected override void SetUp()
    {
        player = FindComponent<PlayerBehaviour>();
        var male = SaveLoadManager.getGender() == 0;
        var model = male ? maleCharacter : femaleCharacter;
        if (model?.GetComponent<SwitchCharacterBehaviour>() is { } chr) activateCharacter(chr, male, true);
    }

    protected override void FrameUpdate()
    {
        // Developer shortcuts: K plays the key warning and N the no-video notice (no village reaches them yet);
        // T is the time-scale tripler and R a press of the pause panel's hidden shortcut, which no control binds.
        if (!Services.DeveloperMode || player is null) return;
        if (Input.GetKeyDown(Engine.Input.Key.K)) player.StartSequence(player.keyWarning());
        if (Input.GetKeyDown(Engine.Input.Key.N)) player.noRewardedAnim?.SetTrigger(AnimatorParameters.Pop);
        if (Input.GetKeyDown(Engine.Input.Key.T)) tripleTimeScale();
        if (Input.GetKeyDown(Engine.Input.Key.R)) reconfigNeededStones();
    }

    /// <summary>
    /// Reads the saved setting again on each enabling, so the pictures match it even before
    /// anything is pressed.
    /// </summary>
    protected override void Enabled() => showHapticPictures();

    protected override void Start()
    {
        var services = Services;
        services.Ads.HideCrossPromotion();
        // A saved scene this build does not have (a damaged save) falls back to the first village.
        var saved = SaveLoadManager.sceneToResume();
        var target = saved != 0 && Host.Catalog.Contains(saved) ? saved : 1;
        // Loading only when the target differs keeps a scene from loading itself again and again.
        // With 3 saved, scene 1 loads scene 3, which finds its own index and stays.
        if (target != Scene.BuildIndex) Host.LoadScene(target);
        if (levelText is not null) levelText.Text = SaveLoadManager.getFakeLevel().ToString(CultureInfo.InvariantCulture);
        // PauseGame leaves the scale at 0 and tripleTimeScale may leave it at 3, so a starting
        // scene sets normal speed itself.
        Time.TimeScale = 1f;
    }

    private void showHapticPictures()
    {
        var on = SaveLoadManager.getHapticStatus();
        if (hapticImageIcon is not null) hapticImageIcon.Picture = on ? hapticOnIcon : hapticOffIcon;
        if (hapticImageButton is not null) hapticImageButton.Picture = on ? hapticOnButton : hapticOffButton;
    }

    // ---- controls ----

    public void StartLevel()
    {
        levelStarted = true;
        tutorialPanel?.SetActive(false);
        tapToStartPanel?.SetActive(false);
    }

    public void PauseGame()
    {
        Services.Ads.ShowCrossPromotion();
        Time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        Services.Ads.HideCrossPromotion();
        Time.TimeScale = 1f;
    }

    public void RestartLevel()
    {
        Services.Ads.HideCrossPromotion();
        Time.TimeScale = 1f;
        Host.LoadScene(Scene.BuildIndex);
    }

    /// <summary>
    /// Villages count from 0 and their scenes from 1, so village index 2 loads scene 3. The saved
    /// index is not advanced here; loadNextVillage does that.
    /// </summary>
    public void LoadNextLevel() => Host.LoadScene(SaveLoadManager.villageIndexInRange() + 1);

    public void tripleTimeScale()
    {
        Services.Ads.HideCrossPromotion();
        // The scale is assigned, not multiplied, so a second call leaves it at 3. With the key at
        // 0 or below the call sets normal speed, which also ends a pause.
        Time.TimeScale = TuningKeys.enableTimeScaleTripler.readInt(Services.RemoteConfig) > 0 ? 3f : 1f;
    }

    /// <summary>Hidden developer shortcut of the pause panel: the sixth press caps the houses' needs and adds money.</summary>
    public void reconfigNeededStones()
    {
        // Any configured value other than 1 returns before the counter, so such presses do not
        // count towards the six.
        if (TuningKeys.overrideNeededStoneTo10.readInt(Services.RemoteConfig) != 1) return;
        if (tapCounter <= 4) { tapCounter++; return; }
        // The test looks at the stones still missing, not at the total. A house with 3 of 8 misses
        // 5 and is left alone; one with 3 of 9 misses 6, so its total becomes 5 and 2 remain.
        foreach (var house in FindComponents<HouseBehaviour>())
            if (house.totalNeededStone - house.currentStone >= 6) house.totalNeededStone = 5;
        pausePanel?.SetActive(false);
        player?.changeMoneyAmount(99999);
        Services.Ads.HideCrossPromotion();
        Time.TimeScale = 1f;
    }

    public void hapticStatusChange()
    {
        var status = SaveLoadManager.getHapticStatus();
        // The save must come before showHapticPictures, which reads the stored status back. The
        // static flag on PlayerBehaviour gets the same value, so running code and the save agree.
        SaveLoadManager.saveHapticStatus(!status);
        PlayerBehaviour.isHapticOn = !status;
        showHapticPictures();
    }

    // ---- forwarders of the shop panels ----

    public void useAbility(int i) => player?.useAbility(i);
    public void buyAbility(int i) => player?.buyAbility(i);
    public void upgradeMaxCapacity() => player?.upgradeMaxCapacity();
    public void upgradeWeapon() => player?.upgradeWeapon();
    public void sellStones() => player?.sellStones();
    public void upgradeTower() => player?.upgradeTower();
    public void buyBoost() => player?.buyBoost();
    public void showRewardedAdForSellStone() => player?.showRewardedAdForSellStone();

    public void showRewardedAdForBoost(bool fromRage)
    {
        // The event stores the opposite of the argument: fromRage true is recorded as
        // fromBoostShop false. The player's method is not told where the request came from.
        Services.Analytics.CustomEvent("speed_boost_bought", SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["fromBoostShop"] = !fromRage });
        player?.showRewardedAdForBoost();
    }

    // ---- level end ----

    public IEnumerator<Wait> levelComplete()
    {
        // This is an iterator, so nothing here runs until a sequence steps through it; calling the
        // method alone has no effect. The first step reports the level and sets levelFinished, and
        // the rest follows after 0.2 seconds.
        Services.Analytics.LevelCompleted(SaveLoadManager.getFakeLevel());
        levelFinished = true;
        yield return Wait.Seconds(0.2f);
        hideDisplayBlocks();
        Services.Sound.Play(SoundCues.LevelComplete);
        // The card belongs to the panel: shown alone before it, it read as a second panel.
        levelCompletePanel?.SetActive(true);
        Services.Ads.ShowCrossPromotion();
        confettiRain?.SetActive(true);
    }

    public IEnumerator<Wait> levelFail()
    {
        Services.Analytics.LevelFailed(SaveLoadManager.getFakeLevel());
        levelFinished = true;
        yield return Wait.Seconds(0.2f);
        hideDisplayBlocks();
        levelFailPanel?.SetActive(true);
    }

    /// <summary>
    /// Nothing in this class shows these blocks again.
    /// </summary>
    private void hideDisplayBlocks()
    {
        pauseButton?.SetActive(false);
        levelIndicator?.SetActive(false);
        progressIndicator?.SetActive(false);
        storageIndicator?.SetActive(false);
        houseIndicator?.SetActive(false);
        goldIndicator?.SetActive(false);
    }

    /// <summary>Advances to the next village (after the seventh, the first) and loads its scene.</summary>
    public void loadNextVillage()
    {
        // The scope lasts until the method returns, so both index writes, the last played level
        // and the load request all happen inside it.
        using var save = SaveLoadManager.saveTogether();
        var v = SaveLoadManager.villageIndexInRange();
        int scene;
        // With seven villages, index 5 saves 6 and loads scene 7, while index 6 wraps to 0 and
        // scene 1.
        if (v < VillageBalance.VillageCount - 1)
        {
            SaveLoadManager.setVillageIndex(v + 1);
            scene = SaveLoadManager.getVillageIndex() + 1;
        }
        else
        {
            SaveLoadManager.setVillageIndex(0);
            scene = 1;
        }
        SaveLoadManager.setLastPlayedLevel(scene);
        Host.LoadScene(scene);
    }

    // ---- the two miner models ----

    /// <summary>Makes a miner model the active one and points the miner's references at its parts.</summary>
    public void activateCharacter(SwitchCharacterBehaviour selectedChr, bool isMale, bool onStartChange)
    {
        // onStartChange picks between two uses. True dresses the model for play, with stones and
        // hammer from the save; false is a swap inside the shop, which hides the stone holder and
        // stops after the self-checking pose. Without a player only the model objects are
        // switched.
        var p = player;
        if (isMale)
        {
            femaleCharacter?.SetActive(false);
            if (!onStartChange) selectedChr.storageHolder?.SetActive(false);
            maleCharacter?.SetActive(true);
            if (p is not null) p.customizationShopAnim = maleShopAnim;
        }
        else
        {
            if (p is not null) p.customizationShopAnim = femaleShopAnim;
            maleCharacter?.SetActive(false);
            femaleCharacter?.SetActive(true);
            if (!onStartChange) selectedChr.storageHolder?.SetActive(false);
        }
        if (p is null) return;
        p.customizationBehaviour = (isMale ? maleShopAnim : femaleShopAnim)?.Owner.GetComponent<CharacterCustomizationBehaviour>();
        p.anim = selectedChr.anim;
        p.storageBagAnim = selectedChr.minerBack;
        p.storageHolder = selectedChr.storageHolder;
        p.chargeFx = selectedChr.chargeFx;
        // The miner's list keeps its identity; it grows only when a model has more hammers than it has places.
        if (p.weapons.Length < selectedChr.weapons.Count) Array.Resize(ref p.weapons, selectedChr.weapons.Count);
        // Copying goes by index because the saved weapon index selects from this array. Places
        // beyond the model's own count keep what they held.
        for (var i = 0; i < selectedChr.weapons.Count; i++) p.weapons[i] = selectedChr.weapons[i];
        if (!onStartChange)
        {
            p.anim?.SetBool(AnimatorParameters.IsCheckingSelf, true);
            return;
        }
        if (p.storageHolder is { } holder)
        {
            // Every slot is hidden first, so stones from an earlier state cannot linger. The count
            // is capped by the slots: 12 carried stones on a holder with 10 show 10.
            foreach (var slot in holder.Children) slot.SetActive(false);
            var n = Math.Min(SaveLoadManager.getCarriedStoneAmount(), holder.ChildCount);
            for (var i = 0; i < n; i++)
            {
                var stone = holder.GetChild(i);
                stone.SetActive(true);
                if (p.defaulStoneMat is not null && stone.GetComponent<Engine.Rendering.MeshRenderer>() is { } r) r.Material = p.defaulStoneMat;
            }
        }
        foreach (var w in p.weapons) w?.SetActive(false);
        // An index outside the array shows no hammer instead of throwing.
        var current = SaveLoadManager.getCurrentWeaponIndex();
        if (current >= 0 && current < p.weapons.Length) p.weapons[current]?.SetActive(true);
    }

    public void activateCustomizationShop()
    {
        storageIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.SlideOut);
        houseIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.SlideOut);
        player?.activateCustomizationShop();
    }

    public void deactivateCustomizationShop()
    {
        storageIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.SlideIn);
        houseIndicator?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.SlideIn);
        player?.deactivateCustomizationShop();
    }

    /// <summary>The gender controls of both panels: saves the other model at once and swaps the models over 1.6 s.</summary>
    public void switchCustomizationGender()
    {
        // Locked until switchCustomizingCharacter ends, so a second press cannot start another
        // swap over the running one.
        setGenderButtons(false);
        Animator? closing;
        bool activateMale;
        if (SaveLoadManager.getGender() != 0)
        {
            SaveLoadManager.setGender(0);
            closing = femaleShopAnim;
            if (player is not null) player.customizationShopAnim = maleShopAnim;
            activateMale = true;
        }
        else
        {
            SaveLoadManager.setGender(1);
            closing = maleShopAnim;
            if (player is not null) player.customizationShopAnim = femaleShopAnim;
            activateMale = false;
        }
        // Only the outgoing panel is told to close here. The incoming one opens a second later,
        // after the models have changed places.
        closing?.SetBool(AnimatorParameters.IsOn, false);
        StartSequence(switchCustomizingCharacter(activateMale));
        Services.Sound.Play(SoundCues.GenderSwitch);
        Services.Analytics.CustomEvent("switch_gender", SaveLoadManager.getFakeLevel(), new Dictionary<string, object> { ["isMale"] = activateMale });
    }

    public IEnumerator<Wait> switchCustomizingCharacter(bool activateMale)
    {
        // The models swap at 0.5 s, the new panel opens at 1.0 s and the buttons unlock at 1.6 s.
        yield return Wait.Seconds(0.5f);
        var model = activateMale ? maleCharacter : femaleCharacter;
        var chr = model?.GetComponent<SwitchCharacterBehaviour>();
        // Read after the wait, so it reflects whether the shop is still open at the moment of the
        // swap.
        var visiting = player is { isCustomShopActive: true };
        if (chr is not null)
        {
            if (visiting)
            {
                activateCharacter(chr, activateMale, false);
                // activateCharacter has already hidden the stones; the bag and the hammers' common
                // parent are hidden here, and the other branch shows all three again.
                chr.minerBack?.Owner.SetActive(false);
                if (chr.weapons.Count > 0) chr.weapons[0].Parent?.SetActive(false);
            }
            else
            {
                // The visit was closed while the switch ran: the new model walks on with bag, stones and hammer.
                activateCharacter(chr, activateMale, true);
                chr.minerBack?.Owner.SetActive(true);
                chr.storageHolder?.SetActive(true);
                if (chr.weapons.Count > 0) chr.weapons[0].Parent?.SetActive(true);
            }
        }
        yield return Wait.Seconds(0.5f);
        // The shop may have closed during the second wait, so its state is checked again;
        // otherwise a panel would open with no visit going on.
        if (visiting && player is { isCustomShopActive: true }) (activateMale ? maleShopAnim : femaleShopAnim)?.SetBool(AnimatorParameters.IsOn, true);
        yield return Wait.Seconds(0.6f);
        // Reached on every path, even when no model was found, so the buttons do not stay locked.
        setGenderButtons(true);
    }

    private void setGenderButtons(bool interactable)
    {
        if (switchGenderButtonFemale is not null) switchGenderButtonFemale.Interactable = interactable;
        if (switchGenderButtonMale is not null) switchGenderButtonMale.Interactable = interactable;
    }
}
