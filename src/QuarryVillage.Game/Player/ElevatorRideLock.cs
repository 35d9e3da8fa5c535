namespace QuarryVillage.Game.Player;

/// <summary>
/// One elevator ride at a time: the ride under way holds the lock until it ends,
/// and a ride started during another would fight it for the miner.
/// </summary>
public struct ElevatorRideLock
{
    /// <summary>The ride under way, or null when the car is free.</summary>
    public ElevatorRide? Ride { readonly get; private set; }

    public readonly bool IsFree => Ride is null;

    public void take(ElevatorRide ride) => Ride = ride;

    public void release() => Ride = null;
}
