using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Game.Showcase;

// A one-shot effect in the gallery plays again every little while, so it can be looked at.
public sealed class EffectReplay : Component
{
    public float interval = 1.6f;

    protected override void Enabled() => StartSequence(replay());

    private IEnumerator<Wait> replay()
    {
        // An ability's effect plays as its ability does, at once; a plain burst plays with its children.
        var ability = Owner.GetComponentInChildren<Village.AbilityEffect>();
        ability?.play();
        while (true)
        {
            yield return Wait.Seconds(interval);
            if (!Owner.ActiveInHierarchy || EffectTree.IsAlive(Owner)) continue;
            if (ability is not null) ability.play();
            else EffectTree.Play(Owner);
        }
    }
}
