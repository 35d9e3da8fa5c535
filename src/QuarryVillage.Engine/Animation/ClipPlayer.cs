using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Animation;

/// <summary>Plays one clip of a small set on demand, without states or parameters.</summary>
public sealed class ClipPlayer : Component
{
    private AnimationClip? playing;
    private float time;

    public List<AnimationClip> Clips { get; private set; } = [];

    public bool IsPlaying => playing is not null;

    public int PlayCount { get; private set; }

    /// <summary>Playback speed of the clips.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays the first clip from its start.</summary>
    public void Play()
    {
        PlayCount++;
        if (Clips.Count > 0) { playing = Clips[0]; time = 0f; }
    }

    public void Play(string clipName)
    {
        PlayCount++;
        foreach (var c in Clips)
            if (c.Name == clipName) { playing = c; time = 0f; return; }
    }

    public void Stop() => playing = null;

    protected internal override void AfterFrame()
    {
        if (playing is null) return;
        time += Time.DeltaTime * Speed;
        var t = playing.Loop ? time % playing.Length : MathF.Min(time, playing.Length);
        playing.Pose?.Invoke(Owner, t, 1f);
        if (!playing.Loop && time >= playing.Length) playing = null;
    }

    protected internal override void Copied(Component original) => Clips = [.. Clips];
}
