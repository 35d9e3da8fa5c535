using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

/// <summary>What the game shows of itself in a state dump: plain values keyed by name, ready for JSON.</summary>
public static class GameSnapshot
{
    /// <summary>The game's own sections of a dump ("player" and later ones); the host adds scene, time and prefs.</summary>
    public static Dictionary<string, object?> Capture(Scene scene)
    {
        _ = scene;
        return [];
    }
}
