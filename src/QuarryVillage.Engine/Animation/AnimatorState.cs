/*
 * Describes one animation state as data fixed once built; AnimatorLayer.State files it under its
 * name, and the clip may be null.
 */
namespace QuarryVillage.Engine.Animation;

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }

    /// <summary>A float parameter that multiplies the state's speed.</summary>
    public string? SpeedParameter { get; init; }
}
