using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Plays a display block's triggers: "slideOut" moves it off towards its side of the screen and fades it,
// "slideIn" brings it back, "scale" swells it once. A block out of sight is transparent, not hidden, so its
// reader keeps listening.
public sealed class BlockSlide : Component, IAnimatorReader
{
    public Animator? anim;
    public bool startShown = true;
    public float duration = 0.3f;

    /// <summary>How far (canvas units) the block travels out.</summary>
    public float slideDistance = 700f;

    public float pulseSeconds = 0.5f;

    private UiRect? rect;
    private Vector2 shownOffset, direction;
    private long seenSlide, seenPulse;
    private bool shown;
    private float progress, pulse = -1f;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) =>
        parameter is AnimatorParameters.SlideIn or AnimatorParameters.SlideOut or AnimatorParameters.Scale;

    /// <summary>0 = out of sight, 1 = in its place.</summary>
    public float Progress => progress;

    protected override void SetUp()
    {
        rect = Owner.GetComponent<UiRect>();
        if (rect is not null)
        {
            shownOffset = rect.Offset;
            direction = rect.AnchorMin.X < 0.5f ? -Vector2.UnitX : rect.AnchorMin.X > 0.5f ? Vector2.UnitX : -Vector2.UnitY;
        }
        shown = startShown;
        progress = shown ? 1f : 0f;
        apply();
    }

    protected override void FrameUpdate()
    {
        switch (AnimatorWatch.Newest(anim, ref seenSlide, AnimatorParameters.SlideIn, AnimatorParameters.SlideOut))
        {
            case 0: shown = true; break;
            case 1: shown = false; break;
        }
        if (AnimatorWatch.Newest(anim, ref seenPulse, AnimatorParameters.Scale) == 0) pulse = 0f;
        var goal = shown ? 1f : 0f;
        if (progress == goal && pulse < 0f) return;
        var dt = Time.UnscaledDeltaTime;
        if (progress != goal)
        {
            var step = duration <= 0f ? 1f : dt / duration;
            progress = goal > progress ? MathF.Min(goal, progress + step) : MathF.Max(goal, progress - step);
        }
        if (pulse >= 0f)
        {
            pulse += dt;
            if (pulse >= pulseSeconds) pulse = -1f;
        }
        apply();
    }

    private void apply()
    {
        if (rect is null) return;
        var k = AnimatorWatch.EaseOut(progress);
        rect.Offset = shownOffset + direction * ((1f - k) * slideDistance);
        rect.Alpha = k;
        rect.Scale = pulse >= 0f ? 1f + 0.25f * MathF.Sin(MathF.PI * pulse / pulseSeconds) : 1f;
    }
}
