namespace QuarryVillage.Game.Content;

/// <summary>What a house becomes once built.</summary>
public enum HouseKind
{
    Exchange,
    Hammer,
    Storage,
    Ability,
    Customization,
    Boost,
    Tower,

    /// <summary>Pays income; stands in for the customization shop when that shop is switched off.</summary>
    CustomizationPassive,

    /// <summary>Pays income; stands in for the boost shop when that shop is switched off.</summary>
    BoostPassive,

    /// <summary>An ordinary house that pays income.</summary>
    Passive,
}
