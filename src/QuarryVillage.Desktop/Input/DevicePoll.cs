using System.Numerics;

namespace QuarryVillage.Desktop.Input;

/// <summary>
/// What one poll of the window's devices left behind: held states as they are now, and what came and went in the
/// poll itself (a press and a release that arrive together leave no held state to see).
/// </summary>
internal sealed class DevicePoll
{
    public bool PointerHeld { get; set; }
    public Vector2 PointerAt { get; set; }

    /// <summary>The last button event of the poll: a press (true), a release (false), or none (null).</summary>
    public bool? LastPointerEvent { get; set; }

    /// <summary>The wheel's turn in this poll, in notches.</summary>
    public float Wheel { get; set; }

    /// <summary>Per <see cref="KeyMap.Entries"/>: held now.</summary>
    public bool[] KeysDown { get; } = new bool[KeyMap.Entries.Length];

    /// <summary>Per <see cref="KeyMap.Entries"/>: pressed during the poll, whether or not still held.</summary>
    public bool[] KeysPressed { get; } = new bool[KeyMap.Entries.Length];
}
