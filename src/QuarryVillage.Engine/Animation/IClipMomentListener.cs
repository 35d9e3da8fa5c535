namespace QuarryVillage.Engine.Animation;

/// <summary>
/// A component that answers the moments of its object's clips. The object's animator asks each such component
/// for its handlers when it first needs them and again only after the object's components change, so a moment
/// reaches its handlers by a direct call.
/// </summary>
public interface IClipMomentListener
{
    /// <summary>Adds this component's handler for each moment it answers.</summary>
    void BindMoments(ClipMomentBindings moments);
}
