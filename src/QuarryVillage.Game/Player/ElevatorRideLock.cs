namespace QuarryVillage.Game.Player;

/// <summary>
/// One elevator ride at a time: the ride under way ("up", "boarding" or "down") holds the lock until it ends,
/// and a ride started during another would fight it for the miner.
/// </summary>
public struct ElevatorRideLock
{
    public const string Up = "up";
    public const string Boarding = "boarding";
    public const string Down = "down";

    /// <summary>The ride under way, or null when the car is free.</summary>
    public string? Ride { readonly get; private set; }

    public readonly bool IsFree => Ride is null;

    public void take(string ride) => Ride = ride;

    public void release() => Ride = null;
}
