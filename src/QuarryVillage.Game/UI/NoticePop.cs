using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Plays a notice: "pop" springs it up from small and lets it fade after a moment, "fadeIn" fades it up for as long
// as the key warning lasts. In between it waits transparent, so it never blocks a touch.
public sealed class NoticePop : Component, IAnimatorReader
{
    public Animator? anim;

    /// <summary>Seconds shown in all, fades included.</summary>
    public float popSeconds = 1.6f, fadeSeconds = 2.5f;

    public float fadeInSeconds = 0.25f, fadeOutSeconds = 0.4f;

    private UiRect? rect;
    private long seen;
    private float time = -1f;
    private bool fading;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter is AnimatorParameters.Pop or AnimatorParameters.FadeIn;

    /// <summary>Whether the notice is playing.</summary>
    public bool Playing => time >= 0f;

    /// <summary>How visible the notice is now, 0 to 1.</summary>
    public float Visibility => rect?.Alpha ?? 0f;

    protected override void SetUp()
    {
        rect = Owner.GetComponent<UiRect>();
        apply();
    }

    protected override void FrameUpdate()
    {
        switch (AnimatorWatch.Newest(anim, ref seen, AnimatorParameters.Pop, AnimatorParameters.FadeIn))
        {
            case 0: time = 0f; fading = false; break;
            case 1: time = 0f; fading = true; break;
        }
        if (time < 0f) return;
        time += Time.UnscaledDeltaTime;
        if (time >= (fading ? fadeSeconds : popSeconds)) time = -1f;
        apply();
    }

    private void apply()
    {
        if (rect is null) return;
        if (time < 0f)
        {
            rect.Alpha = 0f;
            rect.Scale = 1f;
            return;
        }
        var length = fading ? fadeSeconds : popSeconds;
        var alpha = time < fadeInSeconds ? time / fadeInSeconds : MathF.Min(1f, (length - time) / fadeOutSeconds);
        rect.Alpha = Math.Clamp(alpha, 0f, 1f);
        rect.Scale = fading || time >= fadeInSeconds ? 1f : 0.6f + 0.4f * AnimatorWatch.Overshoot(time / fadeInSeconds);
    }
}
