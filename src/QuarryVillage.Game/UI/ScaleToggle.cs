using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Plays a pair of triggers as growing to full size and shrinking back: house signs, the rewarded buttons on the
// houses, the multiplier offer, the portal's hole. The parts that grow are the targets; a collider or a post can
// stay as it is.
public sealed class ScaleToggle : Component, IAnimatorReader
{
    public Animator? anim;
    public SceneObject[] targets = [];
    public string upTrigger = AnimatorParameters.ScaleUp;
    public string downTrigger = AnimatorParameters.ScaleDown;

    /// <summary>Scale at rest (down) and when up, as factors of the targets' own scale.</summary>
    public float restScale = 0.6f, upScale = 1f;

    /// <summary>Seconds a full change takes.</summary>
    public float duration = 0.25f;

    public bool startUp;

    /// <summary>Hides the targets while fully down and shows them on the up trigger (the reader then sits elsewhere).</summary>
    public bool hideWhenDown;

    /// <summary>Interface targets keep moving while the game is paused.</summary>
    public bool unscaledTime;

    private Vector3[] baseScales = [];
    private UiRect?[] rects = [];
    private long seen;
    private bool up;
    private float progress;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter == upTrigger || parameter == downTrigger;

    /// <summary>0 = at rest, 1 = fully up.</summary>
    public float Progress => progress;

    protected override void SetUp()
    {
        baseScales = new Vector3[targets.Length];
        rects = new UiRect?[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            baseScales[i] = targets[i].LocalScale;
            rects[i] = targets[i].GetComponent<UiRect>();
        }
        up = startUp;
        progress = up ? 1f : 0f;
        apply();
    }

    protected override void FrameUpdate()
    {
        switch (AnimatorWatch.Newest(anim, ref seen, upTrigger, downTrigger))
        {
            case 0:
                up = true;
                if (hideWhenDown) foreach (var target in targets) target.SetActive(true);
                break;
            case 1: up = false; break;
        }
        var goal = up ? 1f : 0f;
        if (progress == goal) return;
        var dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var step = duration <= 0f ? 1f : dt / duration;
        progress = goal > progress ? MathF.Min(goal, progress + step) : MathF.Max(goal, progress - step);
        apply();
    }

    private void apply()
    {
        var s = MathF.Max(0f, restScale + (upScale - restScale) * AnimatorWatch.Overshoot(progress));
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            // Shown only by the up trigger: a target put away while up stays away as it shrinks.
            if (hideWhenDown && progress == 0f && target.ActiveSelf) target.SetActive(false);
            if (rects[i] is { } rect)
            {
                rect.Scale = s;
                if (restScale <= 0f) rect.Alpha = MathF.Min(1f, progress * 2f);
            }
            else target.LocalScale = baseScales[i] * s;
        }
    }
}
