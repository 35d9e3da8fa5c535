namespace QuarryVillage.Game.Player;

/// <summary>The elevator ride under way: up to the village, the slide onto the car, or down to the rocks.</summary>
public enum ElevatorRide
{
    Up,
    Boarding,
    Down,
}
