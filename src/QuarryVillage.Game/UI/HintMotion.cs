namespace QuarryVillage.Game.UI;

/// <summary>What a tutorial hand acts out.</summary>
public enum HintMotion
{
    /// <summary>Drags sideways and back: move.</summary>
    Swipe,

    /// <summary>A short press with a ripple: strike.</summary>
    Tap,

    /// <summary>Presses and holds while a ring fills: a charged blow.</summary>
    Hold,

    /// <summary>Bobs towards what it points at.</summary>
    Point,
}
