/*
 * Drives the tutorial script in test worlds frame by frame and follows it through the player's
 * TutorialStep, TutorialRunning and IsTutorialPassed. The showTutorial key is set before a world
 * loads, because the script is already under way in the first frames. Some tests play by taps and
 * holds, while PlayToTheCapacityPrompt sets the bag and the miner's place directly to reach a late
 * step. The last tests need no world: they run the bubble's sentences through TalkBubble's line
 * breaking.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.Tutorial;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.Tutorial;

/// <summary>The script's waits on the real miner: what moves it on, and what ends it early.</summary>
public class TutorialScriptTests
{
    /// <summary>
    /// Both cases make the same light first hit and reach step 4 with 2 stones; only the length of
    /// the second hold differs, 0.8 s against 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(true)]   // a charged blow moves on at once, with only one rock's stones
    [InlineData(false)]
    public void A_charged_hit_skips_the_charge_hint(bool powered)
    {
        var world = new MinerOnRocks(1, 10, 10, 10);
        world.Services.RemoteConfig.Set("showTutorial", 1);
        world.Load();
        Assert.Equal(1, world.Player.TutorialStep);
        world.StepSeconds(1.6f);
        Assert.Equal(2, world.Player.TutorialStep);
        // A light hit; the stones are checked after one second, and the script gets half a second
        // more to pass from step 2 to step 4.
        world.Hold(0.1f);
        world.StepSeconds(1f);
        Assert.Equal(2, world.Player.carriedStoneAmount);
        world.StepSeconds(0.5f);
        Assert.Equal(4, world.Player.TutorialStep);

        world.Hold(powered ? 0.8f : 0.1f);
        world.StepSeconds(1f);
        Assert.Equal(powered, world.Player.TutorialStep > 4);
        // The bag still holds 2 in both cases, so the step beyond 4 came from the charge and not
        // from more stones.
        Assert.Equal(2, world.Player.carriedStoneAmount);
    }

    [Fact]
    public void A_tutorial_left_in_the_middle_never_comes_back()
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("showTutorial", 1));
        world.LoadVillage(0);
        world.Step(2);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.True(player.TutorialRunning);
        Assert.False(player.IsTutorialPassed);
        // The save says passed while the script is still running and the player's own flag is
        // still false. This early mark is what keeps an abandoned tutorial from starting again.
        Assert.Equal(1, SaveLoadManager.getIsTutorialPassed());
        Assert.InRange(player.TutorialStep, 1, 2);

        world.LoadVillage(0);
        world.Step(2);
        // The reload builds a new scene, so the player has to be looked up again.
        player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.False(player.TutorialRunning);
        Assert.True(player.IsTutorialPassed);
        Assert.False(player.tutorialSwipe!.ActiveSelf);
        Assert.All(world.Scene.FindComponent<TutorialBehaviour>()!.barrier, b => Assert.False(b.ActiveSelf));
        // The event list spans both loads: one start in total, and no end, since leaving midway
        // does not count as finishing.
        Assert.Single(world.Services.Analytics.Events, e => e.Name == "tutorialStarted");
        Assert.DoesNotContain(world.Services.Analytics.Events, e => e.Name == "tutorialEnded");
    }

    [Fact]
    public void A_level_finished_in_the_middle_ends_the_script_and_opens_the_shops_and_the_elevator()
    {
        // Three rocks make a level short enough to finish while the script is still running.
        var w = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 3).Set("showTutorial", 1).Set("showBanner", 1)).Load();
        Assert.True(w.Player.TutorialRunning);
        w.TapUntil(() => w.Player.IsLevelCompleted);
        // A step waiting out its seconds sees the end when they are up.
        w.Seconds(1.1f);
        Assert.False(w.Player.TutorialRunning);
        Assert.True(w.Player.IsTutorialPassed);
        Assert.False(w.Player.IsElevatorInactive);
        Assert.All([w.Player.tutorialSwipe, w.Player.tutorialTap, w.Player.tutorialCharge], h => Assert.False(h!.ActiveSelf));
        Assert.False(w.Player.tutorialTalkBubble!.GetComponent<Animator>()!.GetBool(AnimatorParameters.IsOn));
        Assert.Equal(1, w.Services.Ads.Calls.Count(c => c == "LoadBanner"));
    }

    [Fact]
    public void The_tutorials_bag_is_full_where_its_counter_says()
    {
        var world = new MinerWorld();
        world.Services.RemoteConfig.Set("showTutorial", 1);
        var p = world.Load().Player;
        Assert.True(p.TutorialRunning);
        // Nine stones leave the tutorial's bag one short and the tenth fills it, so the limit, the
        // flag, the warning and the label must all agree on 10.
        p.addStone(9, p.defaulStoneMat, false);
        Assert.False(p.StorageFull);
        p.addStone(1, p.defaulStoneMat, false);
        Assert.True(p.StorageFull);
        Assert.True(p.storageWarning!.ActiveSelf);
        Assert.Equal((10, 10), (p.BagFullAt, p.maxCapacity));
        Assert.Equal("10 / 10", p.capacityText!.Text);
    }

    [Fact]
    public void No_wave_sets_out_while_the_tutorial_runs_and_one_called_meanwhile_follows_its_end()
    {
        var w = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 3).Set("showTutorial", 1).Set("waveFrequancy", 2f)).Load();
        var spawner = w.Scene.FindComponent<QuarryVillage.Game.Defence.MinionCreator>()!;
        w.Seconds(5f);
        Assert.True(w.Player.TutorialRunning);
        Assert.Empty(spawner.Minions);
        // Null means that no countdown is running at all, not that one is still short of zero.
        Assert.Null(spawner.SecondsToNextWave);
        Assert.False(spawner.WaveCanvas!.ActiveSelf);

        // The tower's wave, called in the middle of the lesson, waits for its end.
        spawner.createForTutorial();
        // The call is held back rather than dropped: nothing appears now, yet the minions are
        // there one step after the tutorial ends, without a second call.
        w.Seconds(1f);
        Assert.Empty(spawner.Minions);
        w.TapUntil(() => !w.Player.TutorialRunning);
        w.Step();
        Assert.NotEmpty(spawner.Minions);
    }

    [Fact]
    public void The_houses_the_tutorial_built_with_one_small_bag_still_stand_in_later_scenes()
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("showTutorial", 1));
        // Builds by hand the save a finished tutorial leaves: the passed flag, a raised level and
        // 10 stones, one tutorial bag, in each of houses 0 and 2. showTutorial stays at 1, so the
        // flag alone has to keep the script from running.
        SaveLoadManager.setIsTutorialPassed(1);
        SaveLoadManager.increaseFakeLevel();
        SaveLoadManager.setHouseStoneAmount(0, 10);
        SaveLoadManager.setHouseStoneAmount(2, 10);
        world.LoadVillage(0);
        world.Step(2);
        var houses = world.Scene.FindComponents<HouseBehaviour>().Where(h => h.houseID is 0 or 2).ToList();
        Assert.Equal(2, houses.Count);
        Assert.All(houses, h => Assert.True(h.isActivated));
        Assert.False(world.Scene.FindComponent<PlayerBehaviour>()!.TutorialRunning);
    }

    // Meets each wait of the script in turn on the small mine, up to the capacity prompt.
    private static void PlayToTheCapacityPrompt(MinerOnRocks world)
    {
        var p = world.Player;
        // In this small mine the NowhereAt position serves as the village for the script's waits.
        var village = MinerOnRocks.NowhereAt;
        var rock = new System.Numerics.Vector3(0f, MineBalance.RockHeight / 2f, 0f);
        (int Step, Action Act)[] moves =
        [
            (2, () => p.carriedStoneAmount = 1), (4, () => p.carriedStoneAmount = 5), (6, () => p.carriedStoneAmount = 10),
            (7, () => world.PlaceMiner(MinerOnRocks.ElevatorAt)), (8, () => world.PlaceMiner(village)), (9, () => p.carriedStoneAmount = 9),
            (10, () => p.carriedStoneAmount = 0), (12, () => world.PlaceMiner(MinerOnRocks.ElevatorAt)), (14, () => world.PlaceMiner(rock)),
            (15, () => p.carriedStoneAmount = 10), (16, () => world.PlaceMiner(MinerOnRocks.ElevatorAt)), (17, () => world.PlaceMiner(village)),
            (19, () => p.carriedStoneAmount = 0), (23, () => world.PlaceMiner(MinerOnRocks.ElevatorAt)), (24, () => world.PlaceMiner(rock)),
            (25, () => p.carriedStoneAmount = 10), (26, () => world.PlaceMiner(MinerOnRocks.ElevatorAt)), (27, () => world.PlaceMiner(village)),
            (28, () => p.carriedStoneAmount = 9),
        ];
        // Each move is held until the script moves on, since the miner's own rules may undo a placement.
        foreach (var (step, act) in moves)
        {
            // Steps missing from the list, such as 3, 5 and 11, pass without a move, so this loop
            // just waits up to 600 frames for the listed one.
            for (var i = 0; i < 600 && p.TutorialStep < step; i++) world.Step();
            // The wait stops at or beyond the step, so this also catches a script that skipped
            // past it.
            Assert.True(step == p.TutorialStep, $"at {p.TutorialStep}, not {step}: miner at {world.Miner.Position}, bag {p.carriedStoneAmount}");
            // Stops as soon as the step changes, so a move is not repeated into the next step,
            // where it could meet or spoil a different wait.
            for (var i = 0; i < 60 && p.TutorialStep == step; i++)
            {
                act();
                world.Step();
            }
        }
        // After the last move at step 28 the script goes on to 30, the capacity prompt, without
        // further help.
        for (var i = 0; i < 600 && p.TutorialStep < 30; i++) world.Step();
        Assert.Equal(30, p.TutorialStep);
    }

    /// <summary>
    /// The three purses lie around the bag's price of 10: 17 leaves 7 over, 10 leaves exactly 0,
    /// and 4 is too little.
    /// </summary>
    [Theory]
    [InlineData(17, true)]   // money left over after the bigger bag: the old wait for exactly 0 held on for good
    [InlineData(10, true)]
    [InlineData(4, false)]   // a bag it cannot pay for does not hold the script either
    public void The_capacity_step_ends_when_the_bag_is_bought_or_cannot_be(int money, bool buys)
    {
        var world = new MinerOnRocks(1, 10, 10, 10);
        world.Services.RemoteConfig.Set("showTutorial", 1).Set("stoneSellPrice", 3);
        world.Load();
        var p = world.Player;
        // The script writes its prices into these two labels, so they must exist before it is
        // played to the prompt.
        p.sellStonePriceTutorialText = world.Scene.CreateObject("sellPrice").AddComponent<TextLabel>();
        p.upgradeCarryPriceTutorialText = world.Scene.CreateObject("bagPrice").AddComponent<TextLabel>();
        PlayToTheCapacityPrompt(world);
        // The prompts name what the sale pays and what the bag costs.
        Assert.Equal(("30", "10"), (p.sellStonePriceTutorialText.Text, p.upgradeCarryPriceTutorialText.Text));
        // Set only once the script stands at step 30, so that the step judges exactly this amount.
        p.totalMoney = money;
        world.Step(2);
        // With enough money the script waits at 30 for the purchase; with 4 it moves on to 31 by
        // itself.
        Assert.Equal(buys ? 30 : 31, p.TutorialStep);
        if (buys)
        {
            p.upgradeMaxCapacity();
            world.Step(2);
            Assert.Equal(31, p.TutorialStep);
        }
        // Long enough for the remaining steps to run out, after which both paths must end the same
        // way.
        world.StepSeconds(8f);
        Assert.False(p.TutorialRunning);
        Assert.True(p.IsTutorialPassed);
        // 17 becomes 7 and 10 becomes 0, while the 4 stays untouched and the capacity index stays
        // at 0.
        Assert.Equal(buys ? money - 10 : money, p.totalMoney);
        Assert.Equal(buys ? 1 : 0, p.currentCapacityIndex);
        Assert.Single(world.Services.Analytics.Events, e => e.Name == "tutorialEnded");
    }

    [Theory]
    [InlineData("en", "Let's fill up\nthe storage!")]
    [InlineData("zh", "我们先把背\n包装满吧！")]
    public void The_bubble_speaks_the_players_language(string language, string expected)
    {
        var world = new VillageWorld(setUp: s =>
        {
            s.Services.Language = language;
            s.RemoteConfig.Set("showTutorial", 1);
        });
        world.LoadVillage(0);
        world.Step(2);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        // Five stones satisfy both early waits on the bag, at steps 2 and 4, so the script runs on
        // to step 6 without a hit.
        player.carriedStoneAmount = 5;
        for (var i = 0; i < 300 && player.TutorialStep < 6; i++) world.Step();
        Assert.Equal(6, player.TutorialStep);
        // The expected text includes the line break, so this covers both the choice of language
        // and the splitting.
        Assert.Equal(expected, player.tutorialTalkBubble!.GetChild(0).GetComponent<TextLabel>()!.Text);
        // Thirty frames later the bubble must still be up, not just flash by.
        world.Step(30);
        Assert.True(player.tutorialTalkBubble.ActiveSelf);
    }

    // The bubble's sentences, from the first one to the farewell, in the text table's order.
    private static IEnumerable<string> BubbleSentences(string language)
    {
        var table = TextTable.Create();
        // Both ends are found by name and included, so a sentence added between them in the table
        // is tested without a change here.
        var first = table.FindIndex(e => e.expressionName == TextName.letsFillUpTheStorage);
        var last = table.FindIndex(e => e.expressionName == TextName.weHaveALotMoreToBuildGoodLuck);
        for (var i = first; i <= last; i++) yield return language == "en" ? table[i].english : table[i].chinese;
    }

    [Theory]
    [InlineData("en", 24)]
    [InlineData("zh", 12)]
    public void Every_bubble_sentence_splits_into_at_most_two_short_lines_near_its_middle(string language, int longestLine)
    {
        foreach (var sentence in BubbleSentences(language))
        {
            var lines = TalkBubble.inLines(sentence).Split('\n');
            Assert.InRange(lines.Length, 1, 2);
            // Spaces are dropped on both sides because a break may take the place of one; what
            // remains must be the same letters in the same order.
            Assert.Equal(sentence.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            Assert.All(lines, l => Assert.InRange(l.Length, 1, longestLine));
            Assert.All(lines, l => Assert.False(l.Length > 0 && "，。！？、,.!?".Contains(l[0]), $"a line starts with a stop: {sentence}"));
            // Counted in characters: "Let's fill up" has 13 and "the storage!" 12, a difference of
            // 1 where 8 is allowed.
            if (lines.Length == 2) Assert.InRange(Math.Abs(lines[0].Length - lines[1].Length), 0, 8);
        }
    }
    // A crowded screen gives the bubble more, shorter lines: every sentence breaks into no more lines than asked,
    // keeps its letters, and starts no line with a stop.
    [Theory]
    [InlineData("en", 3)]
    [InlineData("en", 5)]
    [InlineData("zh", 3)]
    [InlineData("zh", 4)]
    public void Every_bubble_sentence_breaks_into_as_many_even_lines_as_asked(string language, int most)
    {
        foreach (var sentence in BubbleSentences(language))
        {
            var lines = TalkBubble.inLines(sentence, most).Split('\n');
            // The number asked for is a ceiling, so a short sentence may use fewer lines.
            Assert.InRange(lines.Length, 1, most);
            Assert.Equal(sentence.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            // The length check comes first because l[0] would throw on an empty line.
            Assert.All(lines, l => Assert.False(l.Length > 0 && "，。！？、,.!?".Contains(l[0]), $"a line starts with a stop: {sentence}"));
            // No line much wider than an even share of the sentence (a long word may stand out).
            var even = (TalkBubble.width(sentence) + lines.Length - 1) / lines.Length;
            // The share is taken over the lines actually used. A sentence 25 wide on 2 lines gives
            // (25 + 1) / 2 = 13, so a line may be up to 21 wide; the lower bound of 1 rules out
            // empty lines.
            Assert.All(lines, l => Assert.InRange(TalkBubble.width(l), 1, even + 8));
        }
    }
}
