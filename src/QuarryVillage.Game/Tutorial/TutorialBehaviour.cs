using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Tutorial;

// Guide arrows and barriers of the first-run tutorial. Its script arrives with the tutorial.
public sealed class TutorialBehaviour : Component
{
}
