using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Every effect the game has, as the showcase gallery lists them, each built by the builder the game itself uses.
/// A new effect is one line here; a content test fails while a village holds an effect this table lacks.
/// </summary>
public static class ShowcaseEffects
{
    /// <param name="Name">What the gallery calls it.</param>
    /// <param name="Build">Builds it under the stage given; returns its root.</param>
    /// <param name="OneShot">A burst that the gallery replays every little while.</param>
    /// <param name="GameNames">The objects in a village that carry this effect (numbered ones without their number).</param>
    public sealed record Entry(string Name, Func<ShowcaseEffectParts, SceneObject, SceneObject> Build, bool OneShot, params string[] GameNames);

    public static IReadOnlyList<Entry> All { get; } =
    [
        new("Rock dust and fragments", (k, at) => k.BreakingRock(at), false, "HitDust"),
        new("Money rock sparkle", (k, at) => k.MoneyRock(at), true, "MoneyRock"),
        new("Hit spark", (k, at) => k.MinerEffect("hitSparkFx", at), true, "hitSparkFx"),
        new("Charge", (k, at) => MinerModels.ChargeFx(at).Owner, false, "chargeFx"),
        new("Sword slash", (k, at) => k.MinerEffect("swordSlash", at), true, "swordSlash"),
        new("Money", (k, at) => k.MinerEffect("moneyParticle", at), true, "moneyParticle"),
        new("Hammer upgrade", (k, at) => k.MinerEffect("hammerUpgradeFx", at), true, "hammerUpgradeFx"),
        new("Bag upgrade", (k, at) => k.MinerEffect("storageUpgradeFx", at), true, "storageUpgradeFx"),
        new("Stones into a house", (k, at) => k.MinerEffect("emptyingStoneFx", at), false, "emptyingStoneFx"),
        new("Boost aura", (k, at) => k.MinerEffect("boostFx", at), false, "boostFx"),
        new("House dust", (k, at) => VillageSceneBuilder.HouseDust(k.Scene, at, k.Palette).Owner, true, "dust"),
        new("Income rays", (k, at) => HouseBuilder.GoldRay(k.Scene, at).Owner, true, "goldRay"),
        new("Confetti", (k, at) => HudBuilder.Confetti(k.Scene, at), false, "confetti"),
        new("Blood", (k, at) => MinionTemplate.Blood(at).Owner, true, "blood"),
        new("Drill bot at work", (k, at) => k.DrillBot(at, breaking: false), false, "drilling", "sparks"),
        new("Drill bot breaking up", (k, at) => k.DrillBot(at, breaking: true), true, "broken", "flash"),
        new("Lightning", (k, at) => k.Lightning(at), true, "boltHit", "boltDust", "flash"),
        new("Rockets", (k, at) => k.Rockets(at), true, "trail", "explosion", "smoke"),
    ];
}
