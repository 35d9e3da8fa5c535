using Raylib_cs;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Fullscreen as a borderless window the size of the monitor: the screen size the game lays out for is then the
/// monitor's, where an exclusive mode on a virtual screen would keep the window's old size and stretch it.
/// </summary>
internal sealed class FullscreenSwitch
{
    private bool on;

    public void Apply(bool wanted)
    {
        if (wanted == on) return;
        on = wanted;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != wanted) Raylib.ToggleBorderlessWindowed();
    }
}
