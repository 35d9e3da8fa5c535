/*
 * Reads the names of the cues sent to the sound service and compares them with what happened in
 * the fight. Each test sets its tuning through DefenceWorld, spawns a minion by hand and steps
 * until the awaited event.
 */
using System.Numerics;

namespace QuarryVillage.Game.Tests.Defence;

/// <summary>The fight is heard: the wave's horn, the miner's strikes, their hits and kills, and a thrown axe.</summary>
public sealed class CombatSoundTests
{
    private static List<string> Heard(DefenceWorld w) => [.. w.Services.Sound.Plays.Select(p => p.Cue.Name)];

    [Fact]
    public void A_wave_sounds_its_horn_and_each_strike_sounds_with_its_hit_and_the_last_with_the_death()
    {
        // With 2 hit points the first strike only wounds and the second kills, which gives one hit
        // sound and one death sound.
        var w = new DefenceWorld(["enemiesMaxHp", 2]);
        w.Spawner.StartSequence(w.Spawner.createEnemies());
        Assert.Single(Heard(w), "waveHorn");

        var m = w.Spawn(ranged: false, at: DefenceWorld.Parked + new Vector3(0f, 0f, 1.2f));
        w.Step();
        // Update and agent are switched off so that the minion stays within reach as a mere
        // target.
        m.IsEnabled = false;
        m.Agent!.IsEnabled = false;
        w.RunUntil(() => m.isDead, 5f, "the minion to die");
        w.Step();
        var fight = Heard(w).Where(n => n is "strike" or "minionHit" or "minionDeath").ToList();
        Assert.Equal(["strike", "minionHit", "strike", "minionDeath"], fight);
    }

    [Fact]
    public void A_thrown_axe_whooshes_as_it_leaves_the_hand()
    {
        var w = new DefenceWorld(["enemiesMaxAttackCount", 1], houses: [(15, 5)]);
        var m = w.Spawn(ranged: true);
        Assert.DoesNotContain("axeThrow", Heard(w));
        // The weapon going inactive marks the throw, and by then exactly one whoosh must have
        // sounded.
        w.RunUntil(() => m.weapon is { ActiveSelf: false }, 20f, "the minion to put its weapon away");
        Assert.Single(Heard(w), "axeThrow");
    }
}
