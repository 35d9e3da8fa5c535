/*
 * Follows the miner's three abilities, lightning, rockets and drill bots, from buying a charge
 * through its use to the last effect on rocks, cameras, sounds and saved counts. Most tests begin
 * with WithCharges, which saves a number of charges before the scene loads, then click a use
 * button and step the world to chosen moments. The saved count, the miner's LeftAbilityCount and
 * the label on the button have to agree, and a button without charges is hidden. Timing matters
 * throughout: checks are made just before and just after a blow, so they depend on how long was
 * stepped since the click.
 */
using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

public sealed class AbilityTests
{
    /// <summary>
    /// The optional tuning runs first and the count is saved after it, both before Load, so the
    /// miner starts with these charges whatever the tuning saved for the same ability.
    /// </summary>
    private static FlowWorld WithCharges(int id, int count, Action<Fakes.TestServices>? tuning = null) =>
        new FlowWorld(s =>
        {
            tuning?.Invoke(s);
            SaveLoadManager.setAbilityCount(id, count);
        }).Load();

    private static ButtonWidget UseButton(FlowWorld w, int id) => w.Player.useAbilityButtons[id];

    /// <summary>
    /// Finds the count by its place below the button, second child and then first child, so
    /// reordering the button's children breaks this lookup.
    /// </summary>
    private static string CountText(FlowWorld w, int id) => UseButton(w, id).Owner.GetChild(1).GetChild(0).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// A rock counts as live while it has an enabled collider; the pattern also drops a rock with
    /// no collider at all. The list is a snapshot, so call again after stepping to see what is
    /// left.
    /// </summary>
    private static List<RockBehaviour> LiveRocks(FlowWorld w) =>
        w.Scene.FindComponents<RockBehaviour>().Where(r => r.GetComponent<Collider>() is { IsEnabled: true }).ToList();

    [Fact]
    public void Buying_at_one_above_the_price_leaves_the_change_and_a_use_button_that_waits_for_the_rocks()
    {
        // A damaged save below zero counts as no charges.
        var w = new ShopWorld(s =>
        {
            // With a price of 20 and 21 in hand, one purchase leaves 1, which is too little for
            // another. The count of -3 must be treated as 0, so the purchase gives 1 and not -2.
            s.RemoteConfig.Set("lightningStrikePrice", 20);
            SaveLoadManager.setAbilityCount(1, -3);
            SaveLoadManager.setTotalMoney(21);
        });
        var shop = w.Shop("abilityHouse");
        w.Step();
        // Remembered before StandBy moves the miner to the shop, so that he can be put back among
        // the rocks at the end.
        var onRocks = w.Miner.Position;
        Assert.False(w.Player.useAbilityButtons[1].Owner.ActiveSelf);
        w.StandBy(shop);
        w.FramesUntilOn(w.Player.abilityShopAnim!);

        w.Click("buyAbility1");
        Assert.Equal(1, w.Player.totalMoney);
        Assert.Equal(1, SaveLoadManager.getTotalMoney());
        Assert.Equal(1, SaveLoadManager.getAbilityCount(1));
        var button = w.Player.useAbilityButtons[1];
        Assert.True(button.Owner.ActiveSelf);
        // The charge is owned and the button visible, but it cannot be pressed while he stands at
        // the shop.
        Assert.False(button.Interactable);
        Assert.Equal("1", button.Owner.GetChild(1).GetChild(0).GetComponent<TextLabel>()!.Text);
        var e = Assert.Single(w.Services.Analytics.Events, e => e.Name == "buy_thunder");
        Assert.Equal(0, e.Parameters["village"]);
        // Nothing left to buy with: the button is shut and a press buys nothing.
        Assert.False(w.Button("buyAbility1").Interactable);

        w.Miner.Position = onRocks;
        // Gives the button up to 30 frames to notice that he is back; the bound makes a button
        // that never wakes fail the assertion below instead of looping for ever.
        for (var i = 0; i < 30 && !button.Interactable; i++) w.Step();
        Assert.True(button.Interactable);
    }

    // The lightning sounds as it strikes; the rockets hiss through their flight and blast as they land.
    [Theory]
    [InlineData(PlayerBehaviour.LightningId, new[] { "lightning" })]
    [InlineData(PlayerBehaviour.RocketsId, new[] { "rocketFlight", "rocketImpact" })]
    public void Each_ability_has_its_own_sounds_in_the_order_it_plays(int id, string[] cues)
    {
        var w = WithCharges(id, 1);
        var sound = w.Services.Sound;
        w.Click("useAbility" + id);
        w.Seconds(2.5f);
        // Other cues, such as the breaking rocks, are filtered out so that the order of the
        // ability's own cues can be compared exactly.
        var own = sound.Plays.Where(p => p.Cue.Name is "lightning" or "rocketFlight" or "rocketImpact").ToList();
        Assert.Equal(cues, own.Select(p => p.Cue.Name));
        if (id == PlayerBehaviour.RocketsId) Assert.InRange(own[1].Time - own[0].Time, 0.9f, 1f);
        // The blast comes with the breaking rocks, in the same frame.
        Assert.Contains(sound.Plays, p => p.Cue == SoundCues.RockBreak && p.Time == own[^1].Time);
    }

    [Fact]
    public void Using_the_last_charge_hides_its_button_for_good_and_the_count_shows_what_is_left()
    {
        var w = WithCharges(1, 2);
        Assert.True(UseButton(w, 1).Interactable);
        Assert.Equal("2", CountText(w, 1));

        w.Click("useAbility1");
        Assert.Equal("1", CountText(w, 1));
        // The wait outlasts the first lightning, which the wide camera test finds finished about
        // 1.25 s after the press.
        w.Seconds(1.5f);
        w.Click("useAbility1");
        Assert.False(UseButton(w, 1).Owner.ActiveSelf);
        Assert.Equal(0, SaveLoadManager.getAbilityCount(1));

        // The scene is built again from the save. The expected 0 also relies on Load not repeating
        // the setup, which would put the count back to 2.
        w.Load();
        Assert.False(UseButton(w, 1).Owner.ActiveSelf);
        Assert.Equal(0, w.Player.LeftAbilityCount[1]);
    }

    [Fact]
    public void No_rocket_trail_or_other_effect_of_an_ability_plays_before_it_is_used()
    {
        var w = WithCharges(PlayerBehaviour.RocketsId, 1);
        w.Seconds(1f);
        // Collects the names of effects that are alive instead of a yes or no, so a failure says
        // which trail or explosion started too early.
        var playing = w.Scene.FindComponents<RocketVolleyEffect>()
            .SelectMany(fx => fx.trails.Concat(fx.explosions))
            .Where(e => e.IsAlive).Select(e => e.Owner.Name).ToList();
        Assert.Empty(playing);
    }

    /// <summary>
    /// The numbers are the ability, its reach in units and the seconds from the press to the blow.
    /// </summary>
    [Theory]
    [InlineData(PlayerBehaviour.LightningId, 20f, 0.75f)]
    [InlineData(PlayerBehaviour.RocketsId, 35f, 1.7f)]
    public void Lightning_and_rockets_break_every_rock_in_their_reach_at_their_moment_through_the_wide_camera(int id, float radius, float delay)
    {
        // Asks for 60 rocks so that some lie beyond the reach; without those the check on spared
        // rocks would prove nothing, hence the NotEmpty below.
        var w = WithCharges(id, 1, s => s.RemoteConfig.Set("rockCountToCreate", 60));
        var at = w.Player.Owner.Position;
        var rocks = LiveRocks(w);
        // Rocks within 1.5 units of the edge of the reach are left out, as they may go either way.
        // For lightning with its reach of 20, near means under 18.5 and far means over 21.5.
        var near = rocks.Where(r => Vector3.Distance(r.Owner.Position, at) < radius - 1.5f).ToList();
        var far = rocks.Where(r => Vector3.Distance(r.Owner.Position, at) > radius + 1.5f).ToList();
        Assert.NotEmpty(far);
        var hp = far.Select(r => r.hp).ToList();
        var broken = w.Player.brokenRockCount;
        var press = w.Now;

        w.Click("useAbility" + id);
        Assert.True(w.Player.villageCam!.ActiveSelf);
        Assert.False(w.Player.defaulCam!.ActiveSelf);
        while (w.Now - press < delay - 0.05f) w.Step();
        Assert.All(near, r => Assert.True(r.hp > 0));

        // The loop stopped about 0.05 s before the blow, so 0.1 s more lands about 0.05 s after
        // it.
        w.Seconds(0.1f);
        // Ordinary rocks have 2 hit points: the blow of 3 breaks every one it reaches, money rocks take 3 of their 3.
        Assert.All(near, r => Assert.True(r.hp <= 0));
        Assert.Equal(hp, far.Select(r => r.hp).ToList());
        // At least the near rocks must be counted; the total may be higher because rocks in the
        // skipped band can break too.
        Assert.True(w.Player.brokenRockCount - broken >= near.Count);
        // The shake is read from the miner's camera shortly after the blow, while it is still at
        // full strength.
        Assert.Equal(10f, w.Player.cam!.GetComponent<CameraView>()!.Noise.AmplitudeGain);

        // Another 0.45 s brings the default camera back and ends the hitting state.
        w.Seconds(0.45f);
        Assert.True(w.Player.defaulCam.ActiveSelf);
        Assert.False(w.Player.villageCam.ActiveSelf);
        Assert.False(w.Player.IsHitting);
    }

    [Fact]
    public void No_charge_is_sold_past_the_top_of_the_count_and_no_money_is_taken_for_one()
    {
        // At int.MaxValue one more charge would overflow to a negative count, which would be read
        // as none. The refusal is checked both in the offer and by calling buyAbility directly,
        // past any button.
        var w = new FlowWorld(s =>
        {
            SaveLoadManager.setAbilityCount(PlayerBehaviour.LightningId, int.MaxValue);
            SaveLoadManager.setTotalMoney(1000);
        }).Load();
        Assert.False(w.Player.AbilityOffer(PlayerBehaviour.LightningId).canBuy(1000));
        w.Player.buyAbility(PlayerBehaviour.LightningId);
        Assert.Equal((1000, int.MaxValue), (w.Player.totalMoney, w.Player.LeftAbilityCount[PlayerBehaviour.LightningId]));
        Assert.Equal(int.MaxValue, SaveLoadManager.getAbilityCount(PlayerBehaviour.LightningId));
        // The other abilities still sell, and a used charge makes room for one more.
        Assert.True(w.Player.AbilityOffer(PlayerBehaviour.RocketsId).canBuy(1000));
        w.Player.useAbility(PlayerBehaviour.LightningId);
        Assert.True(w.Player.AbilityOffer(PlayerBehaviour.LightningId).canBuy(1000));
    }

    [Theory]
    [InlineData(PlayerBehaviour.RocketsId)]
    [InlineData(PlayerBehaviour.DrillBotId)]
    public void An_ability_that_ends_after_a_ride_up_hands_over_to_the_village_camera(int id)
    {
        var w = WithCharges(id, 1);
        // He needs a stone in the bag before the walk to the elevator, and the ability is used
        // once the ride up has begun.
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);
        w.WalkUntil(-1f, 0f, () => w.Player.ElevatorRide == ElevatorRide.Up, 5f);
        var used = w.Now;
        w.Player.useAbility(id);
        // The climb is over before the ability is.
        while (w.Player.ElevatorRide is not null) w.Step();
        Assert.True(w.Now - used < 2f, $"the climb took {w.Now - used} s");
        w.Seconds(3f);
        Assert.False(w.Player.IsHitting);
        // The ability finishes when he is already at the top, so it must leave the village camera
        // on and not return to the one it took over from.
        Assert.True(w.Player.villageCam!.ActiveSelf);
        Assert.False(w.Player.defaulCam!.ActiveSelf);
    }

    [Fact]
    public void Drill_bots_take_the_spawn_points_in_turn_and_drill_on_after_the_miner_walked_off_the_rocks()
    {
        var w = WithCharges(PlayerBehaviour.DrillBotId, 3);
        var poses = w.Player.createPoses;
        Assert.Equal(2, poses.Length);
        // Three charges are used in a row without waiting, and 1.3 s is enough for the three bots
        // to appear.
        for (var i = 0; i < 3; i++) w.Click("useAbility0");
        w.Seconds(1.3f);
        var bots = w.Scene.FindComponents<DrillBotBehaviour>();
        Assert.Equal(3, bots.Count);
        // Bots are matched to spawn points by X alone, because their height changes as they drop.
        // With two points the third bot wraps round to the first, and the counter checked below
        // stands at 1 again.
        Assert.Equal([0, 1, 0], bots.Select(b => Array.FindIndex(poses, p => MathF.Abs(p.LocalPosition.X - b.Owner.LocalPosition.X) < 1e-4f)));
        Assert.All(bots, b => Assert.Same(w.Player.Owner, b.Owner.Parent));
        Assert.Equal(1, w.Player.CreatedDrillCount);

        // Landed beside his feet and drilling.
        w.Seconds(1f);
        Assert.All(bots, b => Assert.InRange(b.Owner.LocalPosition.Y, -0.1f, 0.01f));
        Assert.All(bots, b => Assert.True(b.Owner.GetChild(0).GetChild(1).GetComponent<Engine.Animation.Animator>()!.GetBool(AnimatorParameters.IsDrilling)));
        Assert.All(bots, b => Assert.True(b.Owner.GetChild(1).ActiveSelf));

        // Off the rocks: the hits go on and find nothing.
        w.Player.Owner.Position = w.Player.elevator!.Position + new Vector3(0f, 30f, 0f);
        w.Player.Owner.GetComponent<RigidBody>()!.UseGravity = false;
        var hp = LiveRocks(w).Select(r => r.hp).ToList();
        var count = LiveRocks(w).Count;
        while (bots[0].drillHitCounter < 10) w.Step();
        Assert.Equal(count, LiveRocks(w).Count);
        Assert.Equal(hp, LiveRocks(w).Select(r => r.hp).ToList());

        // The tenth hit breaks the bot into two tumbling pieces, gone 3 s later.
        var bot = bots[0].Owner;
        Assert.True(bot.GetChild(2).ActiveSelf);
        Assert.False(bot.GetChild(1).ActiveSelf);
        for (var k = 0; k < 2; k++)
        {
            // On breaking, both halves of the model get a collider and a moving body of their own,
            // which makes them tumble.
            var piece = bot.GetChild(0).GetChild(k);
            Assert.NotNull(piece.GetComponent<MeshCollider>());
            Assert.NotEqual(Vector3.Zero, piece.GetComponent<RigidBody>()!.Velocity);
        }
        w.Seconds(3.1f);
        Assert.True(bot.IsDestroyed);
    }

    [Fact]
    public void A_drill_bot_on_the_rocks_breaks_the_rocks_under_the_miner_one_after_another()
    {
        var w = WithCharges(PlayerBehaviour.DrillBotId, 1);
        var broken = w.Player.brokenRockCount;
        w.Click("useAbility0");
        var bot = (DrillBotBehaviour?)null;
        // Stops at the ninth hit, before the tenth breaks the bot. The pattern also holds while no
        // bot has been found, and 600 frames is the limit if none ever gets that far.
        for (var i = 0; i < 600 && bot is not { drillHitCounter: 9 }; i++)
        {
            w.Step();
            bot ??= w.Scene.FindComponent<DrillBotBehaviour>();
        }
        // Hits of 1 break the rocks of 2 under his feet one after another as he drops from one to the next
        // (a hit while he is still settling onto the next rock finds it out of the drill's reach).
        Assert.InRange(w.Player.brokenRockCount - broken, 3, 5);
        // Every rock broken here puts 2 stones in the bag, so 4 rocks would give 8.
        Assert.Equal(2 * (w.Player.brokenRockCount - broken), w.Player.carriedStoneAmount);
    }
}
