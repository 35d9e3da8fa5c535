using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Showcase;

// Plays or stops the effect on its own object as a toggle says.
public sealed class toggleParticleSystem : Component
{
    public ParticleEmitter? ps;
    public ToggleWidget? toggleButton;

    protected override void Enabled() => ps = GetComponent<ParticleEmitter>();

    public void onOff()
    {
        if (toggleButton?.IsOn == true) EffectTree.Play(Owner);
        else EffectTree.Stop(Owner);
    }
}
