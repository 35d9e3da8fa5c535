using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Input;

/// <summary>
/// The on-screen joystick: a floating stick that appears where the pointer goes down and follows the
/// drag. Arrow keys and WASD drive the same axes, and a script may hold the stick directly.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>Drag distance for a full deflection, as a fraction of the screen's shorter side.</summary>
    public float RadiusFraction { get; set; } = 0.12f;

    /// <summary>Deflections below this are read as zero.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>While false the stick ignores the pointer (the keys still work).</summary>
    public bool PointerEnabled { get; set; } = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    public bool IsDragging { get; private set; }
    public Vector2 Origin { get; private set; }
    public Vector2 Knob { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Pixels for a full deflection on the current screen.</summary>
    public float RadiusPixels => RadiusFraction * Math.Min(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>Centres the stick and forgets the current drag until the pointer goes down again.</summary>
    public void Reset()
    {
        Horizontal = 0f;
        Vertical = 0f;
        IsDragging = false;
        resetUntilRelease = Input.PointerHeld;
    }

    private bool resetUntilRelease;

    /// <summary>Samples input; the host runs it before any other hook of the frame.</summary>
    internal void Sample()
    {
        var input = Input;
        if (input.ScriptedStick is { } s)
        {
            Horizontal = Math.Clamp(s.X, -1f, 1f);
            Vertical = Math.Clamp(s.Y, -1f, 1f);
            IsDragging = false;
            return;
        }
        if (!input.PointerHeld) resetUntilRelease = false;
        var stick = Vector2.Zero;
        if (PointerEnabled && input.PointerHeld && !resetUntilRelease && !input.PointerOverUi)
        {
            if (input.PointerDown || !IsDragging)
            {
                Origin = input.PointerPosition;
                IsDragging = true;
            }
            var delta = input.PointerPosition - Origin;
            var r = MathF.Max(1f, RadiusPixels);
            if (delta.Length() > r) delta = Vector2.Normalize(delta) * r;
            Knob = Origin + delta;
            // Screen y grows downwards; the stick's vertical axis points up.
            stick = new Vector2(delta.X / r, -delta.Y / r);
        }
        else
        {
            IsDragging = false;
        }
        var keys = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (keys != Vector2.Zero) stick = keys.Length() > 1f ? Vector2.Normalize(keys) : keys;
        if (stick.Length() < DeadZone) stick = Vector2.Zero;
        Horizontal = stick.X;
        Vertical = stick.Y;
    }
}
