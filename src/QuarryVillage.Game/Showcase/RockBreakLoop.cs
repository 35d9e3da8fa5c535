using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Mining;

namespace QuarryVillage.Game.Showcase;

// Breaks a copy of the mine's rock over and over: its dust puffs and its fragments fly as in the mine.
public sealed class RockBreakLoop : Component
{
    public SceneObject? rockTemplate;
    public float interval = 2.2f;

    protected override void Enabled() => StartSequence(breakRocks());

    private IEnumerator<Wait> breakRocks()
    {
        while (rockTemplate is not null)
        {
            var rock = Copy(rockTemplate, Owner);
            rock.LocalPosition = System.Numerics.Vector3.Zero;
            rock.SetActive(true);
            yield return Wait.Seconds(0.6f);
            breakApart(rock);
            Destroy(rock, interval - 0.7f);
            yield return Wait.Seconds(interval - 0.6f);
        }
    }

    // The look of an ordinary rock's last blow, without the bag and the money it would pay.
    private static void breakApart(SceneObject rock)
    {
        if (rock.ChildCount < 4 || rock.GetComponent<RockBehaviour>() is not { } behaviour) return;
        rock.GetChild(0).GetComponent<ParticleEmitter>()?.Play();
        rock.GetChild(1).SetActive(true);
        rock.GetChild(2).SetActive(false);
        rock.GetChild(3).SetActive(false);
        behaviour.burstFragments();
    }
}
