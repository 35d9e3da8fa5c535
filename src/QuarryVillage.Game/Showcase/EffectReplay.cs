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
        while (true)
        {
            yield return Wait.Seconds(interval);
            if (!Owner.ActiveInHierarchy || EffectTree.IsAlive(Owner)) continue;
            // An ability's effect plays as its ability does; a plain burst plays with its children.
            if (Owner.GetComponentInChildren<Village.AbilityEffect>() is { } ability) ability.play();
            else EffectTree.Play(Owner);
        }
    }
}
