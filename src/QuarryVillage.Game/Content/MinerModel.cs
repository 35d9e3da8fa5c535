using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

/// <summary>The parts of a built miner model that the game binds into the miner.</summary>
public sealed record MinerModel(
    SceneObject Root,
    Animator Animator,
    ClipPlayer MinerBack,
    SceneObject StorageHolder,
    ParticleEmitter ChargeFx,
    SceneObject HammersParent,
    List<SceneObject> Hammers,
    List<SceneObject>[] OutfitParts,
    Material Skin,
    bool Female);
