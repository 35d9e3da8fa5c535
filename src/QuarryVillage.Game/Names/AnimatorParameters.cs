namespace QuarryVillage.Game.Names;

/// <summary>Names of the animator parameters the game sets; the content's controllers and readers play each one.</summary>
public static class AnimatorParameters
{
    // The miner (and the clones, which share his controller).
    public const string IsWalking = "isWalking";
    public const string IsRunning = "isRunning";
    public const string Forward = "forward";
    public const string Side = "side";
    public const string Hit = "hit";
    public const string CloneHit = "cloneHit";
    public const string Upgrade = "upgrade";
    public const string IsCheckingSelf = "isCheckingSelf";
    public const string IsBuilding = "isBuilding";

    /// <summary>The miner's strike at a minion, on his second layer.</summary>
    public const string Attack = "attack";

    // Minions: a melee swing, an axe throw, and which of the four falls a death plays (1 to 4).
    public const string Throw = "throw";
    public const string Die = "die";

    /// <summary>A rock or a house is struck.</summary>
    public const string TakeDamage = "takeDamage";

    /// <summary>A panel or banner is shown.</summary>
    public const string IsOn = "isOn";

    // House signs, the rewarded buttons and the multiplier offer grow and shrink.
    public const string ScaleUp = "scale_up";
    public const string ScaleDown = "scale_down";

    // The display blocks at the top of the screen.
    public const string SlideIn = "slideIn";
    public const string SlideOut = "slideOut";
    public const string Scale = "scale";

    // Notices.
    public const string FadeIn = "fadeIn";
    public const string Pop = "pop";

    /// <summary>The coin of a passive-income house at a payout.</summary>
    public const string Rise = "rise";

    /// <summary>A key gate the miner has enough keys for.</summary>
    public const string OpenGate = "openGate";

    /// <summary>A drill bot's bit spins while it drills.</summary>
    public const string IsDrilling = "isDrilling";

    // The portal's hole.
    public const string Open = "open";
    public const string Close = "close";
}
