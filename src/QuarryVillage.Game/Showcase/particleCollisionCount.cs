using System.Globalization;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Showcase;

// Counts the particles that strike a target and shows the tally.
public sealed class particleCollisionCount : Component
{
    public ParticleEmitter? ps;
    public SceneObject? target;
    // One list for every frame: emptied, not made anew, so counting allocates nothing.
    public readonly List<ParticleCollision> collisionEvents = [];
    public TextLabel? display;
    public int hit;
    private int shown = -1;

    protected override void FrameUpdate()
    {
        if (ps is null || target is null) return;
        collisionEvents.Clear();
        hit += ps.GetCollisionEvents(target, collisionEvents);
        if (display is null || shown == hit) return;
        shown = hit;
        display.Text = hit.ToString(CultureInfo.InvariantCulture) + " HITS!";
    }
}
