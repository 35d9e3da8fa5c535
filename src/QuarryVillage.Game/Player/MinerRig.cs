using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Player;

/// <summary>The jointed parts of a miner model, kept so the procedural clips pose them without searching the tree every frame.</summary>
public sealed class MinerRig : Component
{
    public SceneObject body = null!;
    public SceneObject head = null!;
    public SceneObject armL = null!;
    public SceneObject armR = null!;
    public SceneObject legL = null!;
    public SceneObject legR = null!;

    /// <summary>Rest height of the hips, from which the clips bob the body.</summary>
    public float hipHeight;

    /// <summary>Keeps the parts a model was built with.</summary>
    public void bind(SceneObject body, SceneObject head, SceneObject armL, SceneObject armR, SceneObject legL, SceneObject legR, float hipHeight)
    {
        (this.body, this.head, this.armL, this.armR, this.legL, this.legR, this.hipHeight) = (body, head, armL, armR, legL, legR, hipHeight);
    }
}
