using QuarryVillage.Engine.Audio;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Ads;

namespace QuarryVillage.Game.Tests.Audio;

public class MixLevelTests
{
    private static (float PeakDb, float RmsDb) Level(ReadOnlySpan<float> s)
    {
        double peak = 0, sum = 0;
        foreach (var x in s) { peak = Math.Max(peak, Math.Abs(x)); sum += x * x; }
        return ((float)(20 * Math.Log10(peak + 1e-9)), (float)(10 * Math.Log10(sum / Math.Max(1, s.Length) + 1e-12)));
    }

    // The cues of one moment, started together, at the default effects volume; loudness over the first 0.3 s.
    private static (float PeakDb, float RmsDb) Moment(params SoundCue[] cues)
    {
        var sound = new RecordingSoundEffects { EffectsVolume = GameSettings.DefaultEffectsVolume };
        foreach (var c in cues) sound.Play(c);
        sound.Tick(2f);
        var mix = sound.Mix();
        return Level(mix.AsSpan(0, SoundSynth.SampleRate * 3 / 10));
    }

    // A tap, a charged blow and an ability are louder steps of one scale, each clear of the last, and the loudest
    // still leaves headroom under the limiter; the music at its default volume sits a little under a tap.
    [Fact]
    public void The_strikes_are_steps_of_one_scale_with_headroom_and_the_music_sits_under_them()
    {
        var tap = Moment(SoundCues.HammerTap, SoundCues.RockBreak, SoundCues.StoneToBag);
        var charged = Moment(SoundCues.HammerCharged, SoundCues.RockBreak, SoundCues.RockBreak, SoundCues.StoneToBag, SoundCues.StoneToBag);
        var lightning = Moment(SoundCues.Lightning, SoundCues.RockBreak, SoundCues.RockBreak, SoundCues.StoneToBag, SoundCues.StoneToBag);
        var rockets = Moment(SoundCues.RocketImpact, SoundCues.RockBreak, SoundCues.RockBreak, SoundCues.StoneToBag, SoundCues.StoneToBag);

        Assert.InRange(charged.RmsDb - tap.RmsDb, 4f, 12f);
        foreach (var ability in new[] { lightning, rockets })
        {
            Assert.InRange(ability.RmsDb - charged.RmsDb, 3f, 10f);
            Assert.True(ability.PeakDb < -1.5f, $"an ability peaks at {ability.PeakDb:0.0} dBFS");
        }
        Assert.True(tap.PeakDb < -10f, $"a tap peaks at {tap.PeakDb:0.0} dBFS");

        var music = Level(SoundSynth.Render(MusicLoops.Village));
        var musicDb = music.RmsDb + 20f * MathF.Log10(GameSettings.DefaultMusicVolume * MusicLoops.Village.Volume);
        Assert.InRange(tap.RmsDb - musicDb, 0f, 8f);
    }

    // The worst pile-up of play: a house's video pours all its stones in at once, finishing the house, while the
    // music plays. A few copies of each cue start, and the recorded mix never reaches full scale.
    [Fact]
    public void A_house_video_grant_starts_few_copies_of_each_cue_and_the_recorded_mix_stays_under_full_scale()
    {
        var w = new AdWorld(() => SaveLoadManager.setVillageIndex(0), 12, ("buildingRequiredStone", "60,60,60,60"));
        var sound = w.World.Services.Sound;
        sound.EffectsVolume = 1f;
        sound.MusicVolume = 1f;
        w.AdvanceTo(3f);
        w.Player.showRewardedAdForAddHouseStone(w.House(3), 60);
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        w.AdvanceTo(5f);

        Assert.True(w.House(3).isActivated);
        var together = sound.Plays.GroupBy(p => (p.Cue, p.Time)).ToList();
        Assert.Contains(together, g => g.Key.Cue == SoundCues.StoneToHouse);
        Assert.All(together, g => Assert.InRange(g.Count(), 1, CueGate.CopiesPerFrame));

        var mix = sound.Mix(withMusic: true);
        Assert.All(mix, s => Assert.InRange(s, -MasterLimiter.Ceiling, MasterLimiter.Ceiling));
        using var file = new MemoryStream();
        WaveFile.Write(file, mix);
        file.Position = 0;
        Assert.DoesNotContain(WaveFile.Read(file), s => MathF.Abs(s) >= 0.999f);
    }
}
