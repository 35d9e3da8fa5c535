using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Replays a one-shot effect from a key or a button, once the last play has died away.
public sealed class magicEffectButton : Component
{
    public string button = "";
    private string? readName;
    private Engine.Input.Key readKey;
    public ParticleEmitter? ps;

    protected override void Start()
    {
        ps = GetComponent<ParticleEmitter>();
        EffectTree.Stop(Owner, clear: true);
    }

    protected override void FrameUpdate()
    {
        var key = EffectTree.KeyNamed(button, ref readName, ref readKey);
        if (key != Engine.Input.Key.None && Input.GetKeyDown(key)) offOnButton();
    }

    public void offOnButton()
    {
        if (EffectTree.IsAlive(Owner)) return;
        // Shown again, the effect plays from its start.
        Owner.SetActive(false);
        Owner.SetActive(true);
    }
}
