/*
 * Parses fixed hex texts into shared read-only colours once, when the type is initialised, so
 * drawing code reads ready values and needs no set-up call.
 */
using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Game.Tables;

/// <summary>The colours of the abilities (drill, lightning, rockets) and of the effect showcase.</summary>
public static class EffectColours
{
    /// <summary>
    /// Being a method, it can serve the field initialisers below wherever it stands; a static
    /// delegate field would have to come before them.
    /// </summary>
    private static Color H(string hex) => Color.Hex(hex);

    public static readonly Color Fire = H("#ff8a2a");
    public static readonly Color Smoke = H("#cfc8bf");
    public static readonly Color DrillBit = H("#aab3bd");
    public static readonly Color DrillDust = H("#b59a7a");
    public static readonly Color DrillWreck = H("#55514d");
    public static readonly Color BoltDust = H("#9a8f86");
    public static readonly Color RocketHull = H("#f3f3f3");
    public static readonly Color BlastSmoke = H("#4a4541");

    // The showcase's stage and props.
    public static readonly Color ShowcaseButton = H("#3f7fd8");
    public static readonly Color ShowcaseWall = H("#7a8aa0");
    public static readonly Color Orb = H("#ff5fa2");
    /// <summary>
    /// Darker than Orb in each channel: hex 80, 20, 40 against ff, 5f, a2.
    /// </summary>
    public static readonly Color OrbGlow = H("#802040");
    public static readonly Color Gem = H("#7a4fb0");
    /// <summary>
    /// Likewise darker than Gem: 2a, 10, 40 against 7a, 4f, b0.
    /// </summary>
    public static readonly Color GemGlow = H("#2a1040");
    public static readonly Color LoopSpray = H("#4fd8ff");
    public static readonly Color Fountain = H("#9fe870");
    public static readonly Color ShowcaseGround = H("#3a3548");
}
