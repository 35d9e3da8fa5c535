/*
 * Checks ParticleEmitter on stepped TestHosts: which random stream it draws on, how a burst ends,
 * and how emitters pass particle lists between them. Emitting supplies a host with one emitter for
 * the first two tests; the list test builds its own pair. Time moves only by the steps a test
 * runs, so durations and lifetimes are chosen against those step lengths.
 */
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class EffectsTests
{
    /// <summary>
    /// The TestHost constructor loads scene 0 at once, so the lambda has set e before the return,
    /// which is what e! relies on.
    /// </summary>
    private static (TestHost Host, ParticleEmitter Emitter) Emitting(bool play)
    {
        ParticleEmitter? e = null;
        var t = new TestHost(s =>
        {
            e = s.CreateObject("dust").AddComponent<ParticleEmitter>();
            e.PlayOnEnable = play;
            e.RateOverTime = 30f;
            e.Looping = true;
        });
        return (t, e!);
    }

    [Fact]
    public void Particles_draw_on_the_cosmetic_stream_so_gameplay_randomness_is_untouched()
    {
        var (quiet, _) = Emitting(play: false);
        var (busy, emitter) = Emitting(play: true);
        quiet.Step(60);
        busy.Step(60);
        Assert.True(emitter.Particles.Count > 0);
        // Both hosts start from the same default seed, so their next numbers match only if the
        // busy emitter took no extra draws from this stream.
        Assert.Equal(quiet.Host.Random.NextUInt(), busy.Host.Random.NextUInt());
    }

    [Fact]
    public void A_burst_plays_for_its_duration_and_its_particles_die_after_their_lifetime()
    {
        var (t, e) = Emitting(play: false);
        e.Looping = false;
        e.RateOverTime = 0f;
        e.Duration = 0.5f;
        e.StartLifetime = 0.8f;
        e.Play();
        Assert.Equal(e.Burst, e.Particles.Count);
        // At 0.25 s the 0.5 s burst still plays; at 0.5 s it has ended but its 0.8 s particles
        // live; two more steps reach 1 s and they are gone.
        t.Step(1, 0.25f);
        Assert.True(e.IsPlaying);
        t.Step(1, 0.25f);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        t.Step(2, 0.25f);
        Assert.Empty(e.Particles);
        Assert.False(e.IsAlive);

        e.Play();
        e.Stop(clear: true);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Emitters_taking_turns_with_the_shared_lists_keep_their_own_particles()
    {
        ParticleEmitter? a = null, b = null;
        var t = new TestHost(s =>
        {
            a = s.CreateObject("first").AddComponent<ParticleEmitter>();
            b = s.CreateObject("second").AddComponent<ParticleEmitter>();
        });
        a!.Burst = 3;
        b!.Burst = 5;
        // Shorter than the 0.5 s step below, so that one step empties this emitter.
        a.StartLifetime = 0.1f;
        a.Play();
        t.Step(1, 0.5f);
        // The first one's list went back when it emptied; the second burst takes it and the first plays again.
        Assert.Empty(a.Particles);
        b.Play();
        a.Play();
        Assert.Equal(5, b.Particles.Count);
        Assert.Equal(3, a.Particles.Count);
        a.Stop(clear: true);
        Assert.Empty(a.Particles);
        Assert.Equal(5, b.Particles.Count);
    }
}
