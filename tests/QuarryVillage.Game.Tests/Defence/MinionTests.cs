/*
 * Plays a minion's life from spawn to removal in a small defence scene: the houses it strikes, its
 * strength and reach by kind, and what its death pays. A test builds its own DefenceWorld from
 * tuning names and values and optional pairs of house number and stones, spawns a minion, then
 * steps time and reads the minion, houses, spawner and player. Money is read before the action and
 * compared as a difference, so the starting amount does not matter. Removal has two signs that are
 * checked together: the owner is destroyed and the spawner's destroyEnemyCount goes up.
 */
using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Defence;

public sealed class MinionTests
{
    // Village 0: the unbuilt tower (house 15) stands at (7, -42) by the hole; house 13 at (7, -36), house 14 at
    // (-7, -42) and house 0 at (-7, -6), far up the path.
    [Fact]
    public void A_minion_passes_the_unbuilt_tower_strikes_the_nearest_standing_houses_across_targets_then_goes_home_unpaid()
    {
        // The three attacks allowed match the stones given, one on house 13 and two on house 0, so
        // both run out on the same blow.
        var w = new DefenceWorld(["enemiesMaxAttackCount", 3], houses: [(13, 1), (0, 2)]);
        var m = w.Spawn(ranged: false);
        var money = w.Player.totalMoney;
        w.Step();
        Assert.Equal(Tags.Tower, m.currentTarget!.Tag);

        var targets = new List<int>();
        w.RunUntil(() =>
        {
            // A target is held for many frames, so a house is added just when it differs from the
            // last entry; a return to an earlier house would still show.
            if (m.currentTarget?.GetComponent<QuarryVillage.Game.Village.HouseBehaviour>() is { } h && (targets.Count == 0 || targets[^1] != h.houseID)) targets.Add(h.houseID);
            return m.Owner.IsDestroyed;
        }, 60f, "the minion to be gone");

        // Never house 14: the nearest after the tower, but without stones.
        Assert.Equal([15, 13, 0], targets);
        Assert.True(m.IsTowerPassed);
        Assert.Equal((0, 0), (w.House(13).currentStone, w.House(0).currentStone));
        Assert.True(w.House(13).isDead);
        Assert.Equal(3, m.attackCounter);
        Assert.True(m.isAttackDone);
        // Going home raises the same counter as a kill, so a wave can end with minions unkilled;
        // the unchanged money tells the two apart.
        Assert.Equal(1, w.Spawner.destroyEnemyCount);
        Assert.Equal(money, w.Player.totalMoney);
    }

    [Fact]
    public void With_nothing_standing_a_minion_walks_to_the_tower_and_from_there_home()
    {
        // No house gets stones here, so the attack must end with attackCounter still at 0.
        var w = new DefenceWorld([]);
        var m = w.Spawn(ranged: true);
        w.RunUntil(() => m.isAttackDone, 20f, "the minion's attack to end");

        Assert.True(m.IsTowerPassed);
        Assert.Equal(0, m.attackCounter);
        // Within a thrower's reach of the tower's walls.
        Assert.InRange(Vector3.Distance(m.Owner.Position, w.House(15).Owner.Position), 0f, HouseBuilder.Footprint * 0.75f + m.attackRange);
        w.RunUntil(() => m.Owner.IsDestroyed, 20f, "the minion to be gone");
        Assert.Equal(1, w.Spawner.destroyEnemyCount);
    }

    /// <summary>
    /// A melee minion takes the tuned hit points, so 3 gives 3; a ranged one has 2 whether the
    /// tuning says 1 or 5.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 1f)]
    [InlineData(true, 1, 2, 3f)]
    [InlineData(false, 3, 3, 1f)]
    [InlineData(true, 5, 2, 3f)]
    public void Ranged_minions_have_2_hit_points_body_2_and_three_times_the_reach(bool ranged, int maxHp, int hp, float reachFactor)
    {
        var w = new DefenceWorld(["enemiesMaxHp", maxHp]);
        var m = w.Spawn(ranged);
        w.Step();

        Assert.Equal(hp, m.currentHp);
        Assert.Equal(MinionTemplate.MeleeReach * reachFactor, m.attackRange, 4);
        Assert.Equal(ranged, m.bodies[2].ActiveSelf);
        Assert.Equal(!ranged, m.bodies[0].ActiveSelf);
        // Deals hp - 1 hits, which must leave the minion alive; with hp 1 the loop does nothing
        // and the single hit after it kills.
        for (var i = 1; i < hp; i++) m.takeDamage(1);
        Assert.False(m.isDead);
        m.takeDamage(1);
        Assert.True(m.isDead);
    }

    [Fact]
    public void A_killed_minion_falls_in_dead_material_drops_gold_pays_after_1_5_s_and_is_removed_after_3_s()
    {
        var w = new DefenceWorld(["enemyKillLootMoneyAmount", 7]);
        var m = w.Spawn(ranged: true);
        w.Step();
        w.Player.currentWeaponIndex = 2;
        var money = w.Player.totalMoney;

        m.takeDamage(1);
        // The label shows 3 for weapon index 2 although takeDamage was given 1.
        Assert.Equal("3", m.damageText!.Owner.GetComponent<WorldLabel>()!.Text);
        Assert.True(m.blood!.IsPlaying);
        Assert.Contains("takeDamage", m.Owner.GetComponent<Animator>()!.TriggerLog);
        // The second hit kills, as a ranged minion has 2 hit points; the third falls on a dead one
        // and must not count or pay again.
        m.takeDamage(1);
        m.takeDamage(1);

        Assert.True(m.isDead);
        Assert.True(m.gold!.ActiveSelf);
        Assert.Equal(Layers.Default, m.Owner.Layer);
        Assert.False(m.Agent!.IsEnabled);
        Assert.Equal(1, w.Spawner.destroyEnemyCount);
        Assert.InRange(m.Owner.GetComponent<Animator>()!.GetFloat("die"), 1f, 4f);
        foreach (var r in m.bodies[2].GetComponentsInChildren<MeshRenderer>()) Assert.Equal("minionDead", r.Material!.Name);
        // Body 0 is hidden on a ranged minion, so its renderer is found just with includeInactive.
        Assert.NotEqual("minionDead", m.bodies[0].GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material!.Name);

        // Saved with the death; the counter shows it when the gold is paid out.
        Assert.Equal(money + 7, SaveLoadManager.getTotalMoney());
        var counter = w.Player.totalMoneyText!;
        var coins = w.Services.Sound.Plays.Count(c => c.Cue == SoundCues.Coin);
        // 1.45 s stops short of the payout at 1.5 s and the next 0.1 s passes it; 1.5 s more makes
        // 3.05 s, just past the removal at 3 s.
        w.StepSeconds(1.45f);
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), counter.Text);
        w.StepSeconds(0.1f);
        Assert.Equal((money + 7).ToString(CultureInfo.InvariantCulture), counter.Text);
        Assert.Equal(coins + 1, w.Services.Sound.Plays.Count(c => c.Cue == SoundCues.Coin));
        Assert.False(m.Owner.IsDestroyed);
        w.StepSeconds(1.5f);
        Assert.True(m.Owner.IsDestroyed);
        Assert.Equal(1, w.Spawner.destroyEnemyCount);
    }

    [Fact]
    public void An_axe_in_flight_when_its_thrower_dies_still_lands()
    {
        var w = new DefenceWorld(["enemiesMaxAttackCount", 1], houses: [(15, 5)]);
        var m = w.Spawn(ranged: true);
        // The weapon goes inactive as the axe is thrown, so the kill below comes while the axe is
        // in the air.
        w.RunUntil(() => m.weapon is { ActiveSelf: false }, 20f, "the minion to put its weapon away");

        m.takeDamage(2);
        Assert.True(m.isDead);
        w.StepSeconds(0.5f);
        // One axe takes one stone: 5 - 1 = 4.
        Assert.Equal(4, w.House(15).currentStone);
    }
}
