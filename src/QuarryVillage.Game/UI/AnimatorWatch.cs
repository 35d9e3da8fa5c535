using QuarryVillage.Engine.Animation;

namespace QuarryVillage.Game.UI;

/// <summary>How the readers of an animator see its triggers: by their stamps, so no one has to use them up.</summary>
public static class AnimatorWatch
{
    /// <summary>
    /// The index of the newest of <paramref name="triggers"/> set since <paramref name="seen"/>, or -1;
    /// <paramref name="seen"/> moves on to it.
    /// </summary>
    public static int Newest(Animator? anim, ref long seen, params ReadOnlySpan<string> triggers)
    {
        if (anim is null) return -1;
        var newest = -1;
        var stamp = seen;
        for (var i = 0; i < triggers.Length; i++)
        {
            var s = anim.TriggerStamp(triggers[i]);
            if (s > stamp) { stamp = s; newest = i; }
        }
        seen = stamp;
        return newest;
    }

    /// <summary>Eases out past the goal and back, as a pop does.</summary>
    public static float Overshoot(float k)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var x = k - 1f;
        return 1f + c3 * x * x * x + c1 * x * x;
    }

    public static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}
