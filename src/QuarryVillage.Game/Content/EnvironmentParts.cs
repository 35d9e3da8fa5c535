using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

/// <summary>The objects of a village's surroundings that components refer to.</summary>
public sealed record EnvironmentParts(
    SceneObject Elevator,
    SceneObject OnElevatorPos,
    SceneObject RocksHolder,
    SceneObject FinishGround,
    SceneObject Portal,
    Animator HoleAnim);
