/*
 * Steps through a list of effects, with count as the index of the selected one that show, showName
 * and SelectedName read. Start plays the first effect; next and prev work out a wrapped index and
 * pass it to select, while onOff shows or hides the current effect without moving count. With an
 * empty list, all of these do nothing.
 */
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Showcase;

// Shows one effect of a list at a time: previous and next walk the list round, the toggle switches it on and off.
public sealed class toggleControlSingle : Component
{
    public SceneObject[] effects = [];
    public ParticleEmitter?[] ps = [];
    public ToggleWidget? toggleButton;
    public TextLabel? toggleText;
    public ButtonWidget? prevButton, nextButton;
    public int count;

    /// <summary>The name of the effect selected now.</summary>
    public string? SelectedName => effects.Length == 0 ? null : effects[count].Name;

    protected override void Start()
    {
        if (effects.Length == 0) return;
        showName();
        ps = new ParticleEmitter?[effects.Length];
        for (var i = 0; i < effects.Length; i++) ps[i] = effects[i].GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        count = 0;
        show(true);
    }

    public void onOff()
    {
        if (effects.Length == 0) return;
        // A missing toggle widget counts as on.
        show(toggleButton?.IsOn ?? true);
    }

    /// <summary>
    /// With three effects, count 2 gives 3 == 3 and wraps to 0.
    /// </summary>
    public void next() => select(count + 1 == effects.Length ? 0 : count + 1);

    public void prev() => select(count == 0 ? effects.Length - 1 : count - 1);

    private void select(int index)
    {
        if (effects.Length == 0) return;
        // Must run before count moves, since show acts on effects[count]; otherwise the old effect
        // would stay on.
        show(false);
        count = index;
        showName();
        show(true);
        if (toggleButton is not null) toggleButton.IsOn = true;
    }

    private void show(bool on)
    {
        var effect = effects[count];
        effect.SetActive(on);
        if (on) EffectTree.Play(effect);
        else EffectTree.Stop(effect);
    }

    private void showName()
    {
        if (toggleText is not null) toggleText.Text = effects[count].Name;
    }
}
