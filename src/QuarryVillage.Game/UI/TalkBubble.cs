using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Game.UI;

// Plays the talk bubble's "isOn": it pops up to full size past it and back, and shrinks away when off. The reader
// sits on an object that stays shown, since the bubble itself hides once it has shrunk.
public sealed class TalkBubble : Component, IAnimatorReader
{
    public SceneObject? bubble;
    public Animator? anim;
    public float duration = 0.3f;

    private UiRect? rect;
    private float progress;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter == AnimatorParameters.IsOn;

    /// <summary>0 = gone, 1 = fully shown.</summary>
    public float Progress => progress;

    protected override void SetUp()
    {
        rect = bubble?.GetComponent<UiRect>();
        apply();
    }

    protected override void FrameUpdate()
    {
        if (anim is null) return;
        var target = anim.GetBool(AnimatorParameters.IsOn) ? 1f : 0f;
        if (progress == target) return;
        var step = duration <= 0f ? 1f : Time.UnscaledDeltaTime / duration;
        progress = target > progress ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        apply();
    }

    private void apply()
    {
        if (bubble is null) return;
        var shown = progress > 0f;
        if (bubble.ActiveSelf != shown) bubble.SetActive(shown);
        if (rect is null) return;
        rect.Scale = MathF.Max(0f, AnimatorWatch.Overshoot(progress));
        rect.Alpha = MathF.Min(1f, progress * 2f);
    }
}
