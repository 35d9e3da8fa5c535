using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// Plays a panel's "isOn" flag: slides it in from below and fades it up, and back out. It sits on an object that
// stays shown, because the panel itself is hidden once out, so its buttons cannot be pressed unseen.
public sealed class PanelSlide : Component, IAnimatorReader
{
    public SceneObject? panel;
    public Animator? anim;
    public string boolName = Names.AnimatorParameters.IsOn;

    /// <summary>Seconds a full slide takes.</summary>
    public float duration = 0.25f;

    /// <summary>How far below its place (canvas units) the panel waits.</summary>
    public float slideDistance = 400f;

    /// <summary>
    /// Panels that share one place on the screen (the shop row): the one coming in replaces at once any of them still
    /// going out, so two never show together.
    /// </summary>
    public bool replacesSiblings;

    private UiRect? rect;
    private Vector2 shownOffset;
    private float progress;

    public Animator? ReadAnimator => anim;
    public bool Reads(string parameter) => parameter == boolName;

    /// <summary>Where the panel rests once fully in.</summary>
    public Vector2 ShownOffset => shownOffset;

    /// <summary>0 = out of sight, 1 = fully in.</summary>
    public float Progress => progress;

    protected override void SetUp()
    {
        rect = panel?.GetComponent<UiRect>();
        if (rect is not null) shownOffset = rect.Offset;
        apply();
    }

    protected override void FrameUpdate()
    {
        if (anim is null) return;
        var target = anim.GetBool(boolName) ? 1f : 0f;
        if (progress == target) return;
        if (target == 0f && replacesSiblings && siblingComingIn())
        {
            progress = 0f;
            apply();
            return;
        }
        var step = duration <= 0f ? 1f : Time.UnscaledDeltaTime / duration;
        progress = target > progress ? MathF.Min(target, progress + step) : MathF.Max(target, progress - step);
        apply();
    }

    private bool siblingComingIn()
    {
        if (Owner.Parent is not { } row) return false;
        for (var i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).GetComponent<PanelSlide>() is { replacesSiblings: true, anim: { } other } slide && slide != this
                && other.GetBool(slide.boolName))
                return true;
        return false;
    }

    private void apply()
    {
        if (panel is null) return;
        var shown = progress > 0f;
        if (panel.ActiveSelf != shown) panel.SetActive(shown);
        if (rect is null) return;
        // Ease out on the way in, ease in on the way out.
        var k = 1f - (1f - progress) * (1f - progress);
        rect.Offset = shownOffset + new Vector2(0f, (1f - k) * slideDistance);
        rect.Alpha = k;
    }
}
