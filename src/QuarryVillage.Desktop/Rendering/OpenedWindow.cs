using Raylib_cs;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>The window library's one window, open from <see cref="Open"/> until disposed.</summary>
public sealed class OpenedWindow : IDisposable
{
    private bool open;

    private OpenedWindow() { }

    /// <summary>Whether the window and its drawing context came up; when not, the run ends with exit code 1.</summary>
    public bool IsReady { get; private set; }

    public static OpenedWindow Open(int width, int height, bool msaa = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Painted on the CPU (10-15 ms) while the window opens.
        var icon = Task.Run(() => AppIcon.Paint(IconSize));
        var window = new OpenedWindow { open = true };
        Raylib.InitWindow(Math.Max(64, width), Math.Max(64, height), "QuarryVillage");
        window.IsReady = Raylib.IsWindowReady();
        if (!window.IsReady) return window;
        StartTimeline.Mark("window");
        SetIcon(icon.GetAwaiter().GetResult());
        // The loop keeps the frame rate itself, polling the window while it waits (see WindowRunner).
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        return window;
    }

    private const int IconSize = 64;

    // The same picture the installed icon files carry.
    private static unsafe void SetIcon(byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
