using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

/// <summary>An effect with its children: played, stopped and asked after as one, as the showcase controls do.</summary>
internal static class EffectTree
{
    public static void Play(SceneObject? effect)
    {
        if (effect is null) return;
        foreach (var e in effect.GetComponentsInChildren<ParticleEmitter>()) e.Play();
    }

    public static void Stop(SceneObject? effect, bool clear = false)
    {
        if (effect is null) return;
        foreach (var e in effect.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) e.Stop(clear);
    }

    public static bool IsAlive(SceneObject? effect)
    {
        if (effect is null) return false;
        foreach (var e in effect.GetComponentsInChildren<ParticleEmitter>()) if (e.IsAlive) return true;
        return false;
    }

    /// <summary>The key of a name read once and kept until the name changes, so the frame parses nothing.</summary>
    public static Key KeyNamed(string? name, ref string? readName, ref Key key)
    {
        if (!ReferenceEquals(name, readName))
        {
            readName = name;
            key = KeyNamed(name);
        }
        return key;
    }

    /// <summary>A key by its name ("Space", "L", "Digit1"); an empty or unknown name is no key.</summary>
    public static Key KeyNamed(string? name) =>
        !string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, true, out var key) && Enum.IsDefined(key) ? key : Key.None;
}
