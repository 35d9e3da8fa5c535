namespace QuarryVillage.Engine.Animation;

/// <summary>
/// A component that plays an animator's parameters itself, in place of (or beside) the animator's controller:
/// a panel slide, a notice that pops. Content checks use it to find who reads what.
/// </summary>
public interface IAnimatorReader
{
    /// <summary>The animator whose parameters this component reads.</summary>
    Animator? ReadAnimator { get; }

    /// <summary>Whether this component plays <paramref name="parameter"/>.</summary>
    bool Reads(string parameter);
}
