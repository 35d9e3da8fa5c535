/*
 * Enabling caches the first grandchild, its emitter and the attacker; each frame then aims the
 * owner and refits the emitter to the distance. A new attacker takes effect only at the next
 * enabling.
 */
using System.Numerics;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// A beam that reaches toward its attacker: it faces him and its emitter's edge stretches to his distance.
public sealed class locateAttacker : Component
{
    public SceneObject? attacker;
    public ParticleEmitter? effect;
    public SceneObject? master;
    public SceneObject? attackerpos;
    public float dist;

    protected override void Enabled()
    {
        if (Owner.ChildCount == 0 || Owner.GetChild(0).ChildCount == 0) return;
        master = Owner.GetChild(0).GetChild(0);
        master.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        effect = master.GetComponent<ParticleEmitter>();
        attackerpos = attacker;
    }

    protected override void FrameUpdate()
    {
        if (attackerpos is null || master is null || effect is null) return;
        Owner.LookAt(attackerpos.Position);
        dist = Vector3.Distance(attackerpos.Position, master.Position);
        effect.ShapeRadius = dist;
        // Negative speed reverses the particles' travel, scaled to cover dist within one lifetime
        // plus a little: dist 10 and lifetime 2 give -0.5 - 5 = -5.5.
        effect.StartSpeedMultiplier = -0.05f * dist - dist / effect.StartLifetimeMultiplier;
    }
}
