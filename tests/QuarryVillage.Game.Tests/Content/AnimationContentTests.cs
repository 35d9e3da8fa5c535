/*
 * Compares what the code asks of animators and buttons with what built villages contain. SetSites
 * pairs each animator with the parameters set on it, and IsRead asks whether its controller or a
 * reader component responds to them. A second check runs from the source text back: each set call
 * found there must name a parameter that SetSites or one of the two exception sets covers, which
 * keeps the hand-written list complete. Control names are gathered from the constants, the README
 * and the bot, then looked for among the scene's buttons. The clips' timed moments are checked for
 * handlers too.
 */
using System.Text.RegularExpressions;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Content;

/// <summary>
/// Every animator parameter the game sets is played by something a player sees, and every control name pressed
/// from outside is carried by a control, in every village and both building styles.
/// </summary>
public partial class AnimationContentTests
{
    /// <summary>
    /// One row for each village in both styles, 0 and 1: three villages would give six rows. A
    /// village added to the catalog is picked up by itself.
    /// </summary>
    public static TheoryData<int, int> VillagesAndStyles()
    {
        var data = new TheoryData<int, int>();
        for (var v = 0; v < GameCatalog.VillageCount; v++)
            for (var style = 0; style <= 1; style++) data.Add(v, style);
        return data;
    }

    /// <summary>
    /// Kept by hand to match the game's set calls. A name no list holds is reported by the source
    /// scan below, and a listed name that nothing plays is reported by the village test.
    /// </summary>
    private static readonly string[] Miner =
    [
        AnimatorParameters.IsWalking, AnimatorParameters.IsRunning, AnimatorParameters.Hit, AnimatorParameters.Upgrade,
        AnimatorParameters.IsCheckingSelf, AnimatorParameters.IsBuilding, AnimatorParameters.Attack,
    ];

    private static readonly string[] Minion =
    [
        AnimatorParameters.IsRunning, AnimatorParameters.Hit, AnimatorParameters.Throw, AnimatorParameters.TakeDamage, AnimatorParameters.Die,
    ];

    private static readonly string[] Grow = [AnimatorParameters.ScaleUp, AnimatorParameters.ScaleDown];

    // "forward" and "side" are set only by handleAnimations, which nothing in the content calls.
    private static readonly HashSet<string> SetByUnboundOperations = [AnimatorParameters.Forward, AnimatorParameters.Side];

    // Set on objects the villages do not hold yet (clones, key gates, the wave banner); the set sites below list
    // them for when they come. The clones will share the miner's controller, which plays their swing already.
    private static readonly HashSet<string> SetOnContentToCome = [AnimatorParameters.CloneHit, AnimatorParameters.OpenGate, AnimatorParameters.IsOn];

    /// <summary>Where the game sets which parameters, found in a built village.</summary>
    private static List<(string Where, Animator? Anim, string[] Parameters)> SetSites(Scene scene)
    {
        // Reads the animators from the scene's own components, so a reference left unset shows up
        // as a null entry. The null is kept in the list on purpose: the village test turns it into
        // a "no animator" fault.
        var p = scene.FindComponent<PlayerBehaviour>()!;
        var ui = scene.FindComponent<InGameUI>()!;
        static Animator? Of(SceneObject? o) => o?.GetComponent<Animator>();
        var sites = new List<(string, Animator?, string[])>
        {
            ("miner", p.anim, Miner),
            ("storageShopAnim", p.storageShopAnim, [AnimatorParameters.IsOn]),
            ("hammerShopAnim", p.hammerShopAnim, [AnimatorParameters.IsOn]),
            ("exchangeShopAnim", p.exchangeShopAnim, [AnimatorParameters.IsOn]),
            ("abilityShopAnim", p.abilityShopAnim, [AnimatorParameters.IsOn]),
            ("boostShopAnim", p.boostShopAnim, [AnimatorParameters.IsOn]),
            ("upgradeTowerShopAnim", p.upgradeTowerShopAnim, [AnimatorParameters.IsOn]),
            ("customizationShopAnim", p.customizationShopAnim, [AnimatorParameters.IsOn]),
            ("activateCustomizationShopAnim", p.activateCustomizationShopAnim, [AnimatorParameters.IsOn]),
            ("maleShopAnim", ui.maleShopAnim, [AnimatorParameters.IsOn]),
            ("femaleShopAnim", ui.femaleShopAnim, [AnimatorParameters.IsOn]),
            ("male notEnoughMoneyAnim", ui.maleShopAnim?.Owner.GetComponent<CharacterCustomizationBehaviour>()?.notEnoughMoneyAnim, [AnimatorParameters.Pop]),
            ("female notEnoughMoneyAnim", ui.femaleShopAnim?.Owner.GetComponent<CharacterCustomizationBehaviour>()?.notEnoughMoneyAnim, [AnimatorParameters.Pop]),
            ("tutorialCanvasSellStone", p.tutorialCanvasSellStone, [AnimatorParameters.IsOn]),
            ("tutorialBuyCapacity", p.tutorialBuyCapacity, [AnimatorParameters.IsOn]),
            ("tutorialTalkBubble", Of(p.tutorialTalkBubble), [AnimatorParameters.IsOn]),
            ("holeAnim", p.holeAnim, [AnimatorParameters.Open, AnimatorParameters.Close]),
            ("keyIndicatorAnim", p.keyIndicatorAnim, [AnimatorParameters.SlideIn]),
            ("notEnoughKeyAnim", p.notEnoughKeyAnim, [AnimatorParameters.FadeIn]),
            ("noRewardedAnim", p.noRewardedAnim, [AnimatorParameters.Pop]),
            ("rewardedAddButtonForMultipler", p.rewardedAddButtonForMultipler, Grow),
            ("storageIndicator", Of(ui.storageIndicator), [AnimatorParameters.SlideIn, AnimatorParameters.SlideOut, AnimatorParameters.Scale]),
            ("houseIndicator", Of(ui.houseIndicator), [AnimatorParameters.SlideIn, AnimatorParameters.SlideOut, AnimatorParameters.Scale]),
            ("goldIndicator", Of(ui.goldIndicator), [AnimatorParameters.Scale]),
        };
        // The drill bot's bit, in the template each use copies.
        if (p.abilityPrefabs is [{ ChildCount: > 0 } drill, ..] && drill.GetChild(0).ChildCount > 1)
            sites.Add(("drillBot bit", Of(drill.GetChild(0).GetChild(1)), [AnimatorParameters.IsDrilling]));
        // Each model is held to the full Miner list, hidden ones included, since the model not in
        // use at the start must animate just as well once it is switched to.
        foreach (var model in scene.FindComponents<SwitchCharacterBehaviour>(includeInactive: true))
            sites.Add(("model " + model.Owner.Name, Of(model.Owner), Miner));
        foreach (var clone in p.clonePlayers) sites.Add(("clone", clone.anim, [AnimatorParameters.CloneHit]));
        // Plain rocks carry no animator, so their strikes set nothing; money rocks swell.
        foreach (var rock in scene.FindComponents<RockBehaviour>(includeInactive: true))
            if (Of(rock.Owner) is { } rockAnim) sites.Add(("rock " + rock.Owner.Name, rockAnim, [AnimatorParameters.TakeDamage]));
        // A house's sign, ad button and coin are required, so a missing one is reported. The
        // banner is optional and is listed only where a house has one.
        foreach (var h in scene.FindComponents<HouseBehaviour>(includeInactive: true))
        {
            var name = h.Owner.Name;
            sites.Add((name, Of(h.Owner), [AnimatorParameters.TakeDamage]));
            sites.Add((name + " signAnim", h.signAnim, Grow));
            sites.Add((name + " rewardedAdButton", h.rewardedAdButton, Grow));
            sites.Add((name + " coinAnim", h.coinAnim, [AnimatorParameters.Rise]));
            if (h.protectVillageText is { } banner) sites.Add((name + " protectVillageText", Of(banner), [AnimatorParameters.IsOn]));
        }
        // The template is checked, not a minion in the field, so no wave has to be started first.
        sites.Add(("minion", Of(scene.FindComponent<MinionCreator>()!.minionPrefab), Minion));
        sites.Add(("underAttackNotice", scene.FindComponent<MinionCreator>()!.underAttackNotice, [AnimatorParameters.Pop]));
        // Gates are found by layer and added even without an animator, unlike the rocks above, so
        // a gate that cannot open is reported.
        foreach (var o in scene.AllObjects())
            if (o.Layer == Layers.Gate) sites.Add(("gate " + o.Name, Of(o), [AnimatorParameters.OpenGate]));
        return sites;
    }

    /// <summary>
    /// A parameter counts as played if the animator's controller reads it, or if some component
    /// bound to this very animator does. Inactive readers count, because many panels and notices
    /// start hidden. An animator without a controller falls through to the readers.
    /// </summary>
    private static bool IsRead(Scene scene, Animator anim, string parameter)
    {
        if (anim.Controller?.Reads(parameter) == true) return true;
        foreach (var r in scene.FindComponents<IAnimatorReader>(includeInactive: true))
            if (r.ReadAnimator == anim && r.Reads(parameter)) return true;
        return false;
    }

    /// <summary>
    /// The style is put in the remote config during set-up, before the village is loaded, so that
    /// it is known when the buildings are made. Two steps then run before the scene is searched.
    /// </summary>
    private static Scene Village(int village, int style)
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("buildingStyle", style));
        world.LoadVillage(village);
        world.Step(2);
        return world.Scene;
    }

    [Theory]
    [MemberData(nameof(VillagesAndStyles))]
    public void Every_parameter_the_game_sets_is_played_and_every_pressed_control_is_carried(int village, int style)
    {
        var scene = Village(village, style);

        // Faults are collected and compared as one string, so a failing run names all of them at
        // once instead of stopping at the first.
        var unread = new List<string>();
        foreach (var (where, anim, parameters) in SetSites(scene))
        {
            if (anim is null) { unread.Add(where + ": no animator"); continue; }
            foreach (var parameter in parameters)
                if (!IsRead(scene, anim, parameter)) unread.Add($"{where}: {parameter}");
        }
        Assert.Equal("", string.Join(", ", unread));

        // IsLiteral keeps the constants only. Each has to be in the catalog, because the pressed
        // names below start from the catalog and would otherwise miss it.
        var declared = typeof(Controls).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Empty(declared.Except(ControlCatalog.All));
        var carried = new HashSet<string>();
        foreach (var b in scene.FindComponents<ButtonWidget>(includeInactive: true)) carried.Add(b.ControlName);
        // Catalog and scripted names together, less those carried by a button: whatever is left
        // would be pressed with nothing there to answer. The set is sorted so that a failure lists
        // its names in a steady order.
        var pressed = new SortedSet<string>(ControlCatalog.All);
        pressed.UnionWith(ScriptedControlNames());
        pressed.ExceptWith(carried);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Every_moment_of_the_miner_models_clips_reaches_a_handler()
    {
        var models = Village(0, 0).FindComponents<SwitchCharacterBehaviour>(includeInactive: true);
        Assert.Equal(2, models.Count);
        var unanswered = new List<string>();
        // Counted so that the test cannot pass merely because the clips hold no moments at all.
        var checkedMoments = 0;
        foreach (var model in models)
            foreach (var layer in model.anim!.Controller!.Layers)
                foreach (var state in layer.States.Values)
                    foreach (var moment in state.Clip?.Moments ?? [])
                    {
                        checkedMoments++;
                        if (!model.anim.Answers(moment.Name)) unanswered.Add($"{model.Owner.Name}: {state.Name} {moment.Name}");
                    }
        Assert.Equal("", string.Join(", ", unanswered));
        // The swing's blow and its end, on each model.
        Assert.Equal(4, checkedMoments);
    }

    [Fact]
    public void Every_set_call_of_the_game_names_a_parameter_some_set_site_above_covers()
    {
        Assert.True(MinerClips.Controller.Reads(AnimatorParameters.CloneHit));
        // Everything that may be set: the two exception sets plus all parameters listed for
        // village 0 in style 0. Only the names matter here, so a site with a null animator still
        // counts. Sites added under a condition, such as the drill bit or a house banner, count
        // only if this village has them.
        var covered = new HashSet<string>(SetByUnboundOperations);
        covered.UnionWith(SetOnContentToCome);
        foreach (var (_, _, parameters) in SetSites(Village(0, 0))) covered.UnionWith(parameters);
        // Maps each constant's field name to its string, because the source shows the name while
        // the set sites hold the value.
        var constants = typeof(AnimatorParameters).GetFields()
            .Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "QuarryVillage.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated sources, which are not the game's own
            // code.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            // A call such as anim.SetBool(AnimatorParameters.IsOn, true) yields the argument
            // AnimatorParameters.IsOn. It passes if IsOn is a known constant whose value is
            // covered. A quoted string or a variable is a fault by itself, since its value could
            // not be checked from the text.
            foreach (Match m in SetCall().Matches(text))
            {
                var arg = m.Groups["arg"].Value.Trim();
                var name = Path.GetFileName(file);
                if (!arg.StartsWith("AnimatorParameters.", StringComparison.Ordinal)) faults.Add($"{name}: {m.Value} (not a name from AnimatorParameters)");
                else if (!constants.TryGetValue(arg["AnimatorParameters.".Length..], out var value)) faults.Add($"{name}: {arg}");
                else if (!covered.Contains(value)) faults.Add($"{name}: \"{value}\" is set but no set site above lists it");
            }
        }
        Assert.Equal("", string.Join("\n", faults));
    }

    // The preferences store has calls of the same names.
    [GeneratedRegex(@"(?<!prefs)\.(SetTrigger|ResetTrigger|SetBool|SetFloat|SetInteger)\((?<arg>[^,)]*)")]
    private static partial Regex SetCall();

    /// <summary>Control names clicked by the input scripts shipped with the game's documentation and by the bot.</summary>
    private static IEnumerable<string> ScriptedControlNames()
    {
        // A README line such as "at 2.5 click rage" yields "rage". Multiline mode lets the pattern
        // match at the start of each line, after any indent.
        var root = RepoRoot();
        foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(root, "README.md")), @"^\s*at [\d.]+ click (\w+)", RegexOptions.Multiline))
            yield return m.Groups[1].Value;
        // The bot presses controls by their constants only; a bare name there would escape this check.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "QuarryVillage.Desktop", "Bot"), "*.cs"))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "click = \"(\\w+)\"|IsPressable\\(\"(\\w+)\""))
                yield return m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
    }

    /// <summary>
    /// Walks up from the folder the tests run in to the one that holds the solution file, so it
    /// works whatever the depth of the output folder. Past the drive's root the parent is null, and
    /// the search ends in an exception that names the starting point.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "QuarryVillage.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("QuarryVillage.slnx not found above " + AppContext.BaseDirectory);
    }
}
