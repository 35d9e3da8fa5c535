namespace QuarryVillage.Engine.UI;

/// <summary>A component on a button's object that wants to know when a press on it begins and when it ends.</summary>
public interface IPointerPressHandler
{
    void PointerPressed();

    /// <summary>The press ended, wherever the pointer was let go or when a drag took it over.</summary>
    void PointerReleased();
}
