namespace QuarryVillage.Desktop.Bot;

/// <summary>What the bot is doing; each phase has its own way out and a time limit.</summary>
public enum BotPhase
{
    /// <summary>No miner in the scene (the entry scene), or a ride or a panel is under way.</summary>
    Waiting,
    ToRock,
    Mining,
    ToElevator,
    OnElevator,
    Riding,
    ToHouse,
    Building,
    Selling,
    Upgrading,

    /// <summary>Buying an ability charge or the speed boost.</summary>
    Buying,

    /// <summary>At the outfit shop: opening the visit, buying or wearing an item, closing.</summary>
    Dressing,
    ToPlatform,
    Boarding,
    ToPortal,

    /// <summary>Standing in the way of a minion that goes for a house.</summary>
    Defending,
    NextLevel,
}
