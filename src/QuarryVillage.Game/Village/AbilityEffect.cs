using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Village;

/// <summary>The look of an ability's strike, played where it stands when the ability fires.</summary>
public abstract class AbilityEffect : Component
{
    public abstract void play();
}
