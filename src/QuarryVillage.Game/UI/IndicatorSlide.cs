/*
 * Keeps one position from 1 (in place) to 0 (slid away), which the triggers send towards either
 * end and each frame moves by one step, so a trigger during a slide turns it round from where it
 * is.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// Plays a display block's "slideOut" and "slideIn" triggers: the block slides up off the top edge and back.
public sealed class IndicatorSlide : Component
{
    public const string slideOut = "slideOut";
    public const string slideIn = "slideIn";

    public float duration = 0.3f;
    public float slideDistance = 450f;

    private Animator? anim;
    private UiRect? rect;
    private Vector2 shownOffset;
    private float progress = 1f;
    private float target = 1f;

    protected override void SetUp()
    {
        anim = GetComponent<Animator>();
        rect = GetComponent<UiRect>();
        if (rect is not null) shownOffset = rect.Offset;
    }

    protected override void FrameUpdate()
    {
        if (anim is null || rect is null) return;
        if (anim.IsTriggerSet(slideOut)) { anim.ResetTrigger(slideOut); target = 0f; }
        // Checked second, so slide-in wins when both triggers are set in one frame.
        if (anim.IsTriggerSet(slideIn)) { anim.ResetTrigger(slideIn); target = 1f; }
        if (progress == target) return;
        // Unscaled time lets the slide run while the game is paused; at progress 0.5 the block is
        // 225 units up.
        var step = Time.UnscaledDeltaTime / duration;
        progress = target > progress ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        rect.Offset = shownOffset - new Vector2(0f, (1f - progress) * slideDistance);
        rect.Alpha = progress;
    }

    /// <summary>1 shown in place, 0 slid away.</summary>
    internal float Progress => progress;
}
