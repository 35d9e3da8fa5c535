using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Keeps the music loop going; a new scene asking for the loop already playing leaves it as it is.
public sealed class GameMusic : Component
{
    protected override void Start() => Services.Sound.PlayMusic(MusicLoops.Village);
}
