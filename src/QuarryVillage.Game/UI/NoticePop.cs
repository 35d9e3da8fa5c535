using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// Plays a notice's trigger: the panel fades in, stays a moment and fades out. Unscaled, so it shows while paused.
public sealed class NoticePop : Component
{
    public Animator? anim;
    public string triggerName = "pop";
    public float fadeSeconds = 0.2f;
    public float holdSeconds = 1.6f;

    private UiRect? rect;
    private float age = float.PositiveInfinity;

    /// <summary>How visible the notice is now, 0 to 1.</summary>
    public float Visibility => rect?.Alpha ?? 0f;

    protected override void SetUp() => rect = Owner.GetComponent<UiRect>();

    protected override void FrameUpdate()
    {
        if (anim is not null && anim.IsTriggerSet(triggerName))
        {
            anim.ResetTrigger(triggerName);
            age = 0f;
        }
        if (rect is null || float.IsPositiveInfinity(age)) return;
        age += Time.UnscaledDeltaTime;
        var total = 2f * fadeSeconds + holdSeconds;
        if (age >= total) age = float.PositiveInfinity;
        rect.Alpha = float.IsPositiveInfinity(age) ? 0f : Math.Clamp(MathF.Min(age, total - age) / fadeSeconds, 0f, 1f);
    }
}
