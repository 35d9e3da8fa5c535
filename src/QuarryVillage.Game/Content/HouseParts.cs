using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Content;

/// <summary>The objects of one built house that its component refers to.</summary>
public sealed record HouseParts(
    SceneObject Root,
    HouseSite Site,
    SceneObject FloorToBuild,
    SceneObject CounterSign,
    WorldLabel CounterText,
    Animator SignAnim,
    SceneObject PassiveIncomeObj,
    ImageWidget IncomeFill,
    Animator CoinAnim,
    ParticleEmitter GoldRay,
    WorldLabel PassiveIncomeMultiplierText,
    Animator RewardedAdButton,
    RewardedAddButtonBuilding RewardedButton,
    List<HouseBehaviour.Tower> UpgradeParts);
