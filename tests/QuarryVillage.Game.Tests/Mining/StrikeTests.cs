/*
 * Covers the miner's strike from input to damage: when a press becomes a swing, how long a hold
 * charges it, and how the damage is shared among rocks and paid for by clones. Most tests place a
 * miner on rocks with chosen hit points, queue a press, and run about a second so that the swing
 * lands before anything is read. Swings are counted from the animator's trigger log, which shows a
 * missing or doubled swing even where hit points alone would not. The last test plays the same
 * path in a full village.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Mining;

public class StrikeTests
{
    /// <summary>
    /// The log is cumulative, so this counts the swings since the animator was made.
    /// </summary>
    private static int Hits(Animator anim) => anim.TriggerLog.Count(t => t == AnimatorParameters.Hit);

    // Hammer level 0, no clones: a normal blow deals 1, a powered one 2.
    [Theory]
    [InlineData(0.1f, false, 1f, 1)]     // a tap swings on release
    [InlineData(0.5f, true, 0.075f, 1)]  // wind-up after 0.3 s, about 0.2 s of charge: normal
    [InlineData(0.7f, true, 0.075f, 2)]  // over 0.35 s of charge: powered
    [InlineData(1.4f, true, 0f, 2)]      // past 0.98 s of charge the hammer is held up
    public void Holding_the_screen_winds_up_charges_and_freezes(float hold, bool windsUpWhileHeld, float speedWhileHeld, int damage)
    {
        var world = new MinerOnRocks(10).Load();
        world.Pointer(true);
        world.StepSeconds(hold);
        Assert.Equal(windsUpWhileHeld ? 1 : 0, Hits(world.Anim));
        // The swing slows to 0.075 while charging and stops at 0 once held up. For the 1.4 second
        // hold, 0.3 of wind-up and 0.98 of charge are over at 1.28.
        Assert.Equal(speedWhileHeld, world.Anim.Speed);
        Assert.Equal(windsUpWhileHeld, world.Player.IsHitting);

        world.Pointer(false);
        // The release is handled in a single frame: speed is back to 1, and a short tap only now
        // starts its swing.
        world.Step();
        Assert.Equal(1f, world.Anim.Speed);
        Assert.True(world.Player.IsHitting);
        world.StepSeconds(1f);

        // Still one swing, so letting go of a charged hammer finishes the wind-up already begun
        // instead of starting another.
        Assert.Equal(1, Hits(world.Anim));
        Assert.Equal(10 - damage, world.Rocks[0].hp);
        Assert.False(world.Player.IsHitting);
        // The powered flag is cleared after the blow, so it does not carry over to the next one.
        Assert.False(world.Player.LastHitIsPowered);
        Assert.Contains(world.Services.Haptics.Pulses, p => p == HapticType.SoftImpact);
    }

    [Fact]
    public void A_finger_steering_the_joystick_never_charges_but_its_release_strikes()
    {
        var world = new MinerOnRocks(10).Load();
        world.Stick(0.5f, 0f);
        world.Step(2);
        world.Pointer(true);
        // Far longer than the 0.3 seconds that would wind up a still finger, so the moving stick
        // is what holds the swing back.
        world.StepSeconds(1.2f);
        Assert.Equal(0, Hits(world.Anim));
        // Rules out the other reason for no swing, that the miner walked off the rock.
        Assert.True(world.Player.CheckIsOnRock);

        // Holding still afterwards counts from the last movement.
        world.Stick(0f, 0f);
        world.StepSeconds(0.2f);
        Assert.Equal(0, Hits(world.Anim));
        // Now 0.4 seconds since the stick came to rest, past the 0.3 wind-up limit.
        world.StepSeconds(0.2f);
        Assert.Equal(1, Hits(world.Anim));

        world.Pointer(false);
        world.Step();
        world.StepSeconds(1f);
        // The swing began while the finger was still down, and the release adds no second one.
        // Only about 0.1 seconds was charged, so the blow is a normal one worth 1.
        Assert.Equal(1, Hits(world.Anim));
        Assert.Equal(9, world.Rocks[0].hp);
    }

    [Theory]
    [InlineData(Key.Enter, 0.1f, 1)]
    [InlineData(Key.E, 0.1f, 1)]
    [InlineData(Key.Enter, 0.8f, 2)]
    public void Enter_and_E_strike_like_the_screen(Key key, float hold, int damage)
    {
        var world = new MinerOnRocks(10).Load();
        world.Input.Queue(s => s.SetKey(key, true));
        // A hold of 0.8 seconds leaves about 0.5 of charge after the wind-up, above the 0.35
        // needed for a powered blow.
        world.StepSeconds(hold);
        world.Input.Queue(s => s.SetKey(key, false));
        world.StepSeconds(1f);
        Assert.Equal(1, Hits(world.Anim));
        Assert.Equal(10 - damage, world.Rocks[0].hp);
    }

    [Fact]
    public void A_press_that_began_on_an_on_screen_control_does_not_strike()
    {
        var world = new MinerOnRocks(10).Load();
        var canvas = world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = canvas.CreateChild("Button");
        // The button fills the canvas, so the press lands on it wherever the pointer is.
        button.AddComponent<UiRect>().Fill();
        button.AddComponent<ButtonWidget>();
        // Tries both a tap and a charging hold, since they start a swing in different ways.
        world.Hold(0.1f);
        world.Hold(0.8f);
        world.StepSeconds(1f);
        Assert.Equal(0, Hits(world.Anim));
        Assert.Equal(10, world.Rocks[0].hp);
    }

    // Budget B: normal level + 1 + clones, powered 2 × level + 2 + clones; spent on the nearest rocks in order.
    [Theory]
    [InlineData(2, 1, true, new[] { 3, 3, 5 }, new[] { 3, 3, 1 })]
    [InlineData(1, 0, false, new[] { 2, 5 }, new[] { 2, 0 })]     // B equal to the nearest rock's hp stops there
    [InlineData(0, 2, false, new[] { 1, 1, 2, 4 }, new[] { 1, 1, 1, 0 })]
    [InlineData(4, 0, false, new[] { 9 }, new[] { 5 })]
    public void The_strike_spends_its_budget_on_the_nearest_rocks(int level, int clones, bool powered, int[] hps, int[] damage)
    {
        // First case: 2 × 2 + 2 + 1 clone gives 7, spent as 3, 3 and the last 1 on a rock of 5.
        // Third case: 0 + 1 + 2 clones gives 3, one point on each of the first three rocks and
        // none on the fourth.
        var world = new MinerOnRocks(hps).Load();
        world.Player.currentWeaponIndex = level;
        // The clones have lives to spare, so paying for the impact does not remove them during the
        // test.
        for (var i = 0; i < clones; i++) AddClone(world, life: 3);
        world.Hold(powered ? 0.8f : 0.1f);
        world.StepSeconds(1f);
        for (var i = 0; i < hps.Length; i++) Assert.Equal(hps[i] - damage[i], world.Rocks[i].hp);
    }

    [Fact]
    public void Nearest_means_distance_from_the_miner_not_scene_order()
    {
        var world = new MinerOnRocks(2, 2, 2).Load();
        // Moves the first rock 20 down, which makes the second one nearest although it comes later
        // in the list. The normal budget at level 1 is 2, exactly enough to break that rock alone.
        world.Rocks[0].Owner.Position = new Vector3(0, -20, 0);
        world.Player.currentWeaponIndex = 1;
        world.Hold(0.1f);
        world.StepSeconds(1f);
        Assert.Equal([2, 0, 2], world.Rocks.Select(r => r.hp));
    }

    [Fact]
    public void Budget_left_after_every_rock_broke_does_nothing()
    {
        var world = new MinerOnRocks(1, 2).Load();
        world.Player.currentWeaponIndex = 3;
        world.Hold(0.8f);   // powered: B = 8, three more than the rocks hold
        world.StepSeconds(1f);
        // Of the 8 points, 1 and 2 are spent and 5 are left over. Hit points end at exactly 0, so
        // the surplus is not pushed into the last rock.
        Assert.All(world.Rocks, r => Assert.Equal(0, r.hp));
        Assert.Equal(2, world.Player.brokenRockCount);
        Assert.Equal(2 * MineBalance.RockLootAmount, world.Player.carriedStoneAmount);
    }

    [Fact]
    public void Each_impact_costs_the_clones_a_life_and_the_last_one_hides_them()
    {
        var world = new MinerOnRocks(50).Load();
        var young = AddClone(world, life: 3);
        var old = AddClone(world, life: 1);
        world.Hold(0.1f);
        world.StepSeconds(1f);
        // The clone on its last life still adds its point to this blow, because the damage
        // includes it before it disappears.
        Assert.Equal(47, world.Rocks[0].hp);   // 1 + 2 clones
        Assert.Equal((2, true), (young.life, young.isActivated));
        Assert.False(old.isActivated);
        // The clone's visible object is the owner of its animator, and that is what gets hidden.
        Assert.False(old.anim!.Owner.ActiveSelf);
        Assert.Equal(1, young.anim!.TriggerLog.Count(t => t == AnimatorParameters.CloneHit));
        Assert.Equal(1, world.Player.getActiveClonCount());
    }

    [Theory]
    [InlineData("full bag")]
    [InlineData("on the elevator")]
    public void No_strike_with_a_full_bag_or_on_the_elevator(string reason)
    {
        var world = new MinerOnRocks(10).Load();
        // The bag is filled to its capacity without touching a rock, so the rock's hit points stay
        // a clean sign that no blow landed.
        if (reason == "full bag") world.Player.addStone(world.Player.maxCapacity, null, true);
        else world.Scene.FindByName("ElevatorFloor")!.Position = world.Miner.Position;
        world.Hold(0.1f);
        world.Hold(0.8f);
        world.StepSeconds(1f);
        Assert.Equal(0, Hits(world.Anim));
        Assert.Equal(10, world.Rocks[0].hp);
    }

    [Fact]
    public void Ability_buttons_work_only_on_the_rocks_and_a_release_ends_free_movement()
    {
        var world = new MinerOnRocks(10);
        // The level is saved before Load so that the miner starts with it.
        world.Services.Preferences.SetInt("fakeLevel", 2);
        world.Load();
        var shown = NewButton(world, "Use0", shown: true);
        var hidden = NewButton(world, "Use1", shown: false);
        // The hidden button starts out disabled; if it is still disabled later, the update left
        // inactive buttons alone.
        hidden.Interactable = false;
        // Two plain objects stand in for the abilities, one for each button.
        world.Player.abilityPrefabs = [world.Scene.CreateObject("drill"), world.Scene.CreateObject("lightning")];
        world.Player.useAbilityButtons = [shown, hidden];
        // This miner jumps between grounds; the tutorial's lock keeps the step off the platform from boarding.
        world.Step();
        world.Player.IsElevatorInactive = true;

        world.PlaceMiner(MinerOnRocks.PlatformAt);
        world.Step(3);
        Assert.False(shown.Interactable);

        // Half a rock's height above zero puts the miner on the top of the first rock.
        world.PlaceMiner(new Vector3(0, MineBalance.RockHeight / 2f, 0));
        world.Step(3);
        Assert.True(shown.Interactable);
        Assert.False(hidden.Interactable);

        Assert.True(world.Player.CanFreeMove);
        // Hold presses and releases, and it is after the release that free movement is found to be
        // off.
        world.Hold(0.1f);
        Assert.False(world.Player.CanFreeMove);
    }

    [Fact]
    public void The_rock_under_the_miner_gives_its_first_child_for_the_elevator()
    {
        var world = new MinerOnRocks(10, 10).Load();
        Assert.Same(world.Rocks[0].Owner.GetChild(0), world.Player.getRockPos());
        world.PlaceMiner(MinerOnRocks.PlatformAt);
        // Off the rocks there is nothing to return, so callers must expect null.
        Assert.Null(world.Player.getRockPos());
    }

    [Fact]
    public void Tapping_out_the_top_rock_of_a_real_village_fills_the_bag_and_drops_the_miner_to_the_next()
    {
        var world = new VillageWorld();
        var input = new QueuedInput();
        // The input source is replaced before the village loads, so the queued presses are what
        // the game reads from its first frame.
        world.Host.InputSource = input;
        world.LoadVillage(0);
        world.Step(60);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        // Sorted from the highest down, so index 0 is the rock the miner stands on.
        var rocks = world.Scene.FindComponents<RockBehaviour>().OrderByDescending(r => r.Owner.Position.Y).ToList();
        Assert.True(player.CheckIsOnRock);
        var top = rocks[0];
        var startY = player.Owner.Position.Y;

        // A tap deals 1 here, so the rock needs as many taps as it has hit points. The number is
        // copied first because hp falls during the loop.
        var taps = top.hp;
        for (var tap = 0; tap < taps; tap++)
        {
            // Three frames are about 0.05 seconds, well under the wind-up limit, so this is a tap.
            // The 60 frames after the release let the swing land before the next press.
            input.Queue(s => s.SetPointer(true, new Vector2(270, 900)));
            world.Step(3);
            input.Queue(s => s.SetPointer(false, new Vector2(270, 900)));
            world.Step(60);
        }

        Assert.True(top.hp <= 0);
        Assert.Equal(1, player.brokenRockCount);
        Assert.Equal(top.lootAmount, player.carriedStoneAmount);
        Assert.True(player.CheckIsOnRock);
        // One rock lower is a drop of 2, and the half unit either way allows for how the miner
        // settles.
        Assert.InRange(startY - player.Owner.Position.Y, 1.5f, 2.5f);   // rocks stack every 2 units
    }

    private static PlayerBehaviour.ClonePlayer AddClone(MinerOnRocks world, int life)
    {
        // Puts an active clone straight into the player's list, skipping the way the game gains
        // one. It needs its own animator, since the strike triggers it and hides its owner when
        // the lives run out.
        var clone = new PlayerBehaviour.ClonePlayer
        {
            life = life,
            isActivated = true,
            anim = world.Scene.CreateObject("Clone").AddComponent<Animator>(),
        };
        world.Player.clonePlayers.Add(clone);
        return clone;
    }

    private static ButtonWidget NewButton(MinerOnRocks world, string name, bool shown)
    {
        var o = world.Scene.CreateObject(name);
        // Visibility is set before the widget is added, so a hidden button is inactive from the
        // start.
        o.SetActive(shown);
        return o.AddComponent<ButtonWidget>();
    }
}
