using System.Numerics;

namespace QuarryVillage.Engine.Input;

/// <summary>
/// What the player did, sampled once at the start of every frame: the primary pointer (mouse or first
/// touch) with its down, held and released edges, every touch, keys, and the two movement axes.
/// Positions are in screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly List<Vector2> touches = [];
    private readonly List<Vector2> touchDeltas = [];
    private readonly HashSet<string> clicks = new(StringComparer.Ordinal);

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 1170;

    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set by the host: the current press began on an on-screen control, so the game ignores it.</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>Wheel movement this frame in notches; positive when turned away from the player.</summary>
    public float ScrollWheel { get; private set; }

    public int TouchCount => touches.Count;
    public IReadOnlyList<Vector2> Touches => touches;

    /// <summary>Touch <paramref name="index"/>: where it is and how far it moved since the last frame, in pixels.</summary>
    public TouchPoint GetTouch(int index) => new(touches[index], index < touchDeltas.Count ? touchDeltas[index] : Vector2.Zero);

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>Named on-screen controls pressed by a script this frame (the window presses them with the pointer).</summary>
    public bool WasClicked(string controlName) => clicks.Contains(controlName);
    public IReadOnlyCollection<string> Clicks => clicks;

    /// <summary>"Horizontal" or "Vertical", from the arrow keys and the walking keys: −1, 0 or 1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => (GetKey(Key.Right) || GetKey(WalkKeys.Right) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(WalkKeys.Left) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(WalkKeys.Up) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(WalkKeys.Down) ? 1f : 0f),
        _ => 0f,
    };

    /// <summary>The keys that walk beside the arrow keys (WASD unless the player chose others).</summary>
    public WalkKeys WalkKeys { get; set; } = WalkKeys.Default;

    private static readonly Key[] EveryKey = Enum.GetValues<Key>();

    /// <summary>The first key (in the order of <see cref="Key"/>) that went down this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        if (pressed.Count == 0) return Key.None;
        foreach (var key in EveryKey)
            if (pressed.Contains(key)) return key;
        return Key.None;
    }

    /// <summary>Scripted axis values (−1..1) that override the keyboard while set; the headless joystick.</summary>
    public Vector2? ScriptedStick { get; private set; }

    // ---- written by the input source, once per frame ----

    /// <summary>Starts a new frame: edges clear, held state stays.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        clicks.Clear();
        PointerDown = false;
        PointerUp = false;
        ScrollWheel = 0f;
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets the primary pointer; edges are derived from the previous frame's held state.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        var moved = held && PointerHeld ? position - PointerPosition : Vector2.Zero;
        PointerHeld = held;
        PointerPosition = position;
        touches.Clear();
        touchDeltas.Clear();
        if (!held) return;
        touches.Add(position);
        touchDeltas.Add(moved);
    }

    /// <summary>Adds a touch beyond the primary pointer (multi-touch screens), with its movement since the last frame.</summary>
    public void AddTouch(Vector2 position, Vector2 delta = default)
    {
        touches.Add(position);
        touchDeltas.Add(delta);
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) pressed.Add(key);
        }
        else if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    public void SetScrollWheel(float notches) => ScrollWheel = notches;

    public void Click(string controlName) => clicks.Add(controlName);

    public void SetScriptedStick(Vector2? value) => ScriptedStick = value;

    // ---- session recordings ----

    /// <summary>Copies this frame's input, as sampled, into <paramref name="into"/>.</summary>
    public void CopyTo(InputSnapshot into)
    {
        into.ScreenWidth = ScreenWidth;
        into.ScreenHeight = ScreenHeight;
        into.PointerHeld = PointerHeld;
        into.PointerDown = PointerDown;
        into.PointerUp = PointerUp;
        into.PointerPosition = PointerPosition;
        into.ScrollWheel = ScrollWheel;
        into.ScriptedStick = ScriptedStick;
        into.Touches.Clear();
        for (var i = 0; i < touches.Count; i++) into.Touches.Add((touches[i], i < touchDeltas.Count ? touchDeltas[i] : Vector2.Zero));
        into.Held.Clear();
        into.Held.UnionWith(held);
        into.Pressed.Clear();
        into.Pressed.UnionWith(pressed);
        into.Released.Clear();
        into.Released.UnionWith(released);
        into.Clicks.Clear();
        into.Clicks.AddRange(clicks);
    }

    /// <summary>Puts back a frame's input exactly as it was sampled, edges included (a replay).</summary>
    public void Restore(InputSnapshot from)
    {
        SetScreenSize(from.ScreenWidth, from.ScreenHeight);
        PointerHeld = from.PointerHeld;
        PointerDown = from.PointerDown;
        PointerUp = from.PointerUp;
        PointerPosition = from.PointerPosition;
        ScrollWheel = from.ScrollWheel;
        ScriptedStick = from.ScriptedStick;
        touches.Clear();
        touchDeltas.Clear();
        foreach (var (at, moved) in from.Touches)
        {
            touches.Add(at);
            touchDeltas.Add(moved);
        }
        held.Clear();
        held.UnionWith(from.Held);
        pressed.Clear();
        pressed.UnionWith(from.Pressed);
        released.Clear();
        released.UnionWith(from.Released);
        clicks.Clear();
        clicks.UnionWith(from.Clicks);
    }
}
