/*
 * Start turns emission off whatever the toggle shows, and offOnButton later copies the toggle's
 * state to the emitter. In between, FrameUpdate touches only the toggle, never the emitter.
 */
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Showcase;

// A looping effect whose stream follows a toggle; a key, when named, flips the toggle.
public sealed class EffectButtonLoop : Component
{
    public string button = "";
    private string? readName;
    private Engine.Input.Key readKey;
    public ToggleWidget? myToggle;
    public ParticleEmitter? ps;

    protected override void Start()
    {
        ps = ps?.Owner.GetComponent<ParticleEmitter>();
        if (ps is not null) ps.EmissionEnabled = false;
    }

    protected override void FrameUpdate()
    {
        if (button == "" || myToggle is null) return;
        // The two ref fields keep the last parse; KeyNamed parses again only when button holds a
        // different string object.
        var key = EffectTree.KeyNamed(button, ref readName, ref readKey);
        if (key != Key.None && Input.GetKeyDown(key)) myToggle.IsOn = !myToggle.IsOn;
    }

    public void offOnButton()
    {
        if (ps is not null && myToggle is not null) ps.EmissionEnabled = myToggle.IsOn;
    }
}
