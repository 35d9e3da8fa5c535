using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Showcase;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Content;

/// <summary>What the effect builders of the table share in one scene: the stage palette and the groups built once.</summary>
public sealed class ShowcaseEffectParts(Scene scene, VillagePalette palette)
{
    private SceneObject? minerEffects;

    public Scene Scene => scene;
    public VillagePalette Palette => palette;

    /// <summary>One of the miner's effects, built as a village builds them for its miner.</summary>
    public SceneObject MinerEffect(string name, SceneObject at)
    {
        if (minerEffects is null)
        {
            minerEffects = scene.CreateObject("minerEffects");
            minerEffects.SetActive(false);
            VillageSceneBuilder.Effects(scene, minerEffects, new PlayerBehaviour());
        }
        var effect = minerEffects.FindDescendant(name) ?? throw new InvalidOperationException($"The miner has no effect {name}.");
        effect.SetParent(at);
        effect.LocalPosition = Vector3.Zero;
        return effect;
    }

    /// <summary>A drill bot at work (its dust and sparks) or breaking up at the end of its work.</summary>
    public SceneObject DrillBot(SceneObject at, bool breaking)
    {
        var bot = AbilityBuilder.DrillBot(scene, at, palette);
        bot.LocalPosition = new Vector3(0f, -0.6f, 0f);
        // On show only: it has no rock to drill.
        if (bot.GetComponent<Village.DrillBotBehaviour>() is { } behaviour) behaviour.IsEnabled = false;
        bot.FindChild(breaking ? "broken" : "drilling")?.SetActive(true);
        if (breaking) bot.FindChild("model")?.SetActive(false);
        return bot;
    }

    /// <summary>The lightning strike, a tenth of its size in the mine, struck again and again.</summary>
    public SceneObject Lightning(SceneObject at)
    {
        var strike = AbilityBuilder.Lightning(scene, at);
        strike.LocalPosition = new Vector3(0f, -1.4f, 0f);
        strike.LocalScale = new Vector3(AbilityScale);
        return strike;
    }

    /// <summary>The rocket volley, its flights shrunk to fit the stage, launched again and again.</summary>
    public SceneObject Rockets(SceneObject at)
    {
        var volley = AbilityBuilder.RocketVolley(scene, at);
        volley.LocalPosition = new Vector3(0f, -1.4f, 0f);
        volley.LocalScale = new Vector3(AbilityScale * 4f);
        if (volley.GetComponent<RocketVolleyEffect>() is { } fx)
        {
            for (var i = 0; i < fx.launchPoints.Length; i++) fx.launchPoints[i] *= AbilityScale;
            for (var i = 0; i < fx.landingPoints.Length; i++) fx.landingPoints[i] *= AbilityScale;
        }
        return volley;
    }

    private const float AbilityScale = 0.12f;

    public SceneObject BreakingRock(SceneObject at)
    {
        var breaker = scene.CreateObject("breakingRock", at);
        breaker.LocalPosition = new Vector3(0f, -0.8f, 0f);
        var template = RockTemplates.Rock();
        breaker.AddComponent<RockBreakLoop>().rockTemplate = template;
        return breaker;
    }

    public SceneObject MoneyRock(SceneObject at)
    {
        var rock = scene.Copy(RockTemplates.MoneyRock(), at);
        rock.LocalPosition = new Vector3(0f, -0.8f, 0f);
        // On show only: no miner strikes it.
        if (rock.GetComponent<Mining.RockBehaviour>() is { } behaviour) behaviour.IsEnabled = false;
        return rock;
    }
}
