/*
 * Tests how the parked miner picks, strikes and leaves his targets, and how a lock holds up his
 * building work. Minions are placed at chosen distances and frozen, so that only the miner acts
 * and the timing depends on him alone. Time is moved on in small steps between checks, as a strike
 * starts, lands and ends in different frames.
 */
using System.Numerics;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Defence;

public sealed class CombatTests
{
    // Minions put down beside the parked miner and held still (their own update off), as targets only.
    private static MinionBehaviour StillMinion(DefenceWorld w, Vector3 offset)
    {
        var m = w.Spawn(ranged: false, at: DefenceWorld.Parked + offset);
        w.Step();
        m.IsEnabled = false;
        m.Agent!.IsEnabled = false;
        return m;
    }

    /// <summary>
    /// The lock and the blow choose separately: the minion at 0.9 is locked, yet the one at 1.6,
    /// spawned first, dies first. Each dies from a single blow under the default tuning.
    /// </summary>
    [Fact]
    public void The_lock_takes_the_nearer_living_minion_and_the_strike_the_first_one_the_query_returns()
    {
        var w = new DefenceWorld([]);
        var first = StillMinion(w, new Vector3(1.6f, 0f, 0f));
        var nearer = StillMinion(w, new Vector3(0f, 0f, 0.9f));
        w.Step();

        Assert.True(w.Player.IsLockedEnemy);
        Assert.Same(nearer.Owner, w.Player.CurrentEnemy);
        w.StepSeconds(0.35f);
        Assert.True(first.isDead);
        Assert.False(nearer.isDead);

        // The dead one left the enemy layer: the next strike goes to the other.
        w.StepSeconds(0.7f);
        Assert.True(nearer.isDead);
        w.Step();
        Assert.False(w.Player.IsLockedEnemy);
        Assert.Null(w.Player.CurrentEnemy);
    }

    [Fact]
    public void The_first_strike_starts_in_the_frame_a_minion_comes_in_reach_and_the_next_after_attackFrequancy()
    {
        // 100 hit points keep the minion alive through all the strikes, so the lock lasts for the
        // whole count.
        var w = new DefenceWorld(["enemiesMaxHp", 100]);
        // At 4 units the minion is near enough to be locked but too far to be struck.
        var m = StillMinion(w, new Vector3(0f, 0f, 4f));
        w.StepSeconds(1f);
        var anim = w.Player.anim!;
        Assert.True(w.Player.IsLockedEnemy);
        Assert.DoesNotContain("attack", anim.TriggerLog);

        m.Owner.Position = DefenceWorld.Parked + new Vector3(0f, 0f, 1.5f);
        w.Step();
        Assert.Equal(["attack"], anim.TriggerLog.FindAll(t => t == "attack"));
        Assert.Equal(1f, anim.GetLayerWeight(PlayerBehaviour.attackLayer));
        w.StepSeconds(0.27f);
        Assert.True(w.Player.swordSlash!.IsPlaying);

        // Strikes then follow every attackFrequancy (0.6 s in the scene) and about a frame: at 0, 0.63 and 1.27 s.
        w.StepSeconds(1.8f - 0.27f);
        Assert.Equal(3, anim.TriggerLog.FindAll(t => t == "attack").Count);
        // Each strike takes one point, so three of them leave 97.
        Assert.Equal(100 - 3, m.currentHp);
        w.StepSeconds(0.1f);
        Assert.Equal(0f, anim.GetLayerWeight(PlayerBehaviour.attackLayer));
    }

    [Fact]
    public void While_locked_on_the_miner_moves_no_stones_into_a_house_and_builds_again_once_the_minion_is_dead()
    {
        // House 3, the ability shop at (7, -12), takes 4 stones; the miner stands 1 unit from its wall.
        var w = new DefenceWorld(["buildingRequiredStone", "0,0,0,4"], setUp: _ => SaveLoadManager.setCarriedStoneAmount(4));
        var spot = new Vector3(3.5f, 100f, -12f);
        w.Player.Owner.Position = spot;
        // The minion stands on the side away from the house, 3 units from the miner, so he is in
        // reach of the wall and locked on at once.
        var m = w.Spawn(ranged: false, at: spot + new Vector3(-3f, 0f, 0f));
        w.Step();
        m.IsEnabled = false;
        m.Agent!.IsEnabled = false;

        w.StepSeconds(2f);
        Assert.True(w.Player.IsLockedEnemy);
        Assert.Equal(0, w.House(3).currentStone);
        Assert.Equal(4, w.Player.carriedStoneAmount);

        // The damage is dealt directly, so the lock ends without waiting for the miner to win.
        m.takeDamage(1000);
        w.RunUntil(() => w.House(3).isActivated, 10f, "house 3 to be built");
        Assert.False(w.Player.IsLockedEnemy);
    }
}
