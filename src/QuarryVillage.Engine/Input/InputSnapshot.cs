using System.Numerics;

namespace QuarryVillage.Engine.Input;

/// <summary>
/// Everything one frame's <see cref="InputState"/> held once its source had sampled it: what a session recording
/// keeps of a frame, and what its replay puts back.
/// </summary>
public sealed class InputSnapshot
{
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 1170;
    public bool PointerHeld { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerUp { get; set; }
    public Vector2 PointerPosition { get; set; }
    public float ScrollWheel { get; set; }
    public Vector2? ScriptedStick { get; set; }

    /// <summary>Every touch with its movement since the last frame.</summary>
    public List<(Vector2 At, Vector2 Moved)> Touches { get; } = [];

    public SortedSet<Key> Held { get; } = [];
    public SortedSet<Key> Pressed { get; } = [];
    public SortedSet<Key> Released { get; } = [];
    public List<string> Clicks { get; } = [];

    /// <summary>Clears what lasts one frame only (edges, wheel, clicks); held keys, the pointer and the stick stay.</summary>
    public void ClearEdges()
    {
        PointerDown = false;
        PointerUp = false;
        ScrollWheel = 0f;
        Pressed.Clear();
        Released.Clear();
        Clicks.Clear();
    }
}
