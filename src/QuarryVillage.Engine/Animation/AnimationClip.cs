namespace QuarryVillage.Engine.Animation;

/// <summary>
/// A procedural clip: a pose function of time applied to the animated object's tree, and named moments
/// that reach the handlers the components of that object bound to them (<see cref="IClipMomentListener"/>).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false, ClipPose? pose = null)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public ClipPose? Pose { get; }

    /// <summary>Named moments, in seconds from the clip's start, in time order.</summary>
    public List<ClipMoment> Moments { get; } = [];

    public AnimationClip At(float time, string moment)
    {
        Moments.Add(new ClipMoment(time, moment));
        Moments.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
