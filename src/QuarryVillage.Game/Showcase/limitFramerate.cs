using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Wherever it is placed, the window keeps to 60 frames a second.
public sealed class limitFramerate : Component
{
    protected override void SetUp() => Services.Application.TargetFrameRate = 60;
}
