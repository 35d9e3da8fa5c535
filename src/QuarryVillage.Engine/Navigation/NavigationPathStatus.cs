namespace QuarryVillage.Engine.Navigation;

/// <summary>How far a path search got.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path ends at the goal (or the walkable cell nearest it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends where the search came closest to it.</summary>
    Partial,

    /// <summary>The start lies off the mesh; there is no path.</summary>
    Invalid,
}
