using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// How far each label or sign has faded while it gives way. One back at full alpha leaves, so the table holds only
/// what is fading, and only things of one scene: one kept from a scene left behind would keep that whole scene alive.
/// </summary>
internal sealed class FadeTable<T> where T : Component
{
    /// <summary>Alpha per second a thing loses or regains while it gives way, as a sign fading in front of the miner does.</summary>
    private const float Rate = 6f;

    private readonly Dictionary<T, float> alphas = [];
    private Scene? scene;

    public int Count => alphas.Count;

    /// <summary>
    /// How much alpha a frame of <paramref name="seconds"/> moves: the game's own frame step, so a run with a fixed
    /// step or a replay fades exactly as it did.
    /// </summary>
    public static float StepFor(float seconds) => Math.Clamp(seconds, 0f, 0.1f) * Rate;

    /// <summary>Its alpha after one more step towards gone (while it gives way) or towards whole.</summary>
    public float Step(T key, bool givesWay, float step)
    {
        if (key.Owner.Scene != scene)
        {
            alphas.Clear();
            scene = key.Owner.Scene;
        }
        var alpha = alphas.TryGetValue(key, out var a) ? a : 1f;
        alpha = givesWay ? MathF.Max(0f, alpha - step) : MathF.Min(1f, alpha + step);
        if (alpha >= 1f) alphas.Remove(key);
        else alphas[key] = alpha;
        return alpha;
    }

    public void Clear()
    {
        alphas.Clear();
        scene = null;
    }
}
