using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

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
}
