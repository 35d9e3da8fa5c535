using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// A purchase that lands: the buy button springs up and back, and the counters the purchase changed swell ("scale").
// A shop's buy button can only be pressed while the money covers it, so every press is a purchase.
public sealed class PurchasePop : Component
{
    public Animator[] counters = [];

    /// <summary>Seconds of the spring.</summary>
    public float seconds = 0.35f;

    /// <summary>How much larger the button grows at the top of the spring.</summary>
    public float growth = 0.3f;

    private UiRect? rect;
    private float time = -1f;

    /// <summary>Whether the pop is playing.</summary>
    public bool Playing => time >= 0f;

    /// <summary>Adds the pop to a buy button, swelling these counters with it.</summary>
    public static void Add(ButtonWidget? button, params Animator?[] counters)
    {
        if (button is null) return;
        var pop = button.Owner.AddComponent<PurchasePop>();
        var list = new List<Animator>();
        foreach (var c in counters) if (c is not null) list.Add(c);
        pop.counters = [.. list];
    }

    protected override void SetUp()
    {
        rect = Owner.GetComponent<UiRect>();
        if (Owner.GetComponent<ButtonWidget>() is { } button) button.Clicked += pop;
    }

    private void pop()
    {
        time = 0f;
        foreach (var counter in counters) counter.SetTrigger(AnimatorParameters.Scale);
    }

    protected override void FrameUpdate()
    {
        if (time < 0f || rect is null) return;
        // The shop panels stay live while the game runs, and the spring should finish even on a slowed clock.
        time += Time.UnscaledDeltaTime;
        var t = time / seconds;
        if (t >= 1f)
        {
            time = -1f;
            rect.Scale = 1f;
            return;
        }
        // Up quickly, then back with a small overshoot.
        rect.Scale = 1f + growth * MathF.Sin(MathF.PI * t) * (1f - 0.5f * t);
    }

    protected override void Disabled()
    {
        time = -1f;
        if (rect is not null) rect.Scale = 1f;
    }
}
