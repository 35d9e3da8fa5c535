namespace QuarryVillage.Desktop.Rendering;

/// <summary>How the window front end runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 1170;
    public bool Fullscreen { get; init; }

    /// <summary>The game's requests to the window (fullscreen, quit, the frame rate it asks for); none in tools that only draw.</summary>
    public Services.WindowApplication? Application { get; init; }

    /// <summary>Frames per second to cap at; 0 runs uncapped (for measuring) whatever the game asks.</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>With <see cref="Frames"/>: draw that many frames, save the window as PNG here, and exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames (null: until the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Fixed frame time in seconds (replays, measuring); null follows the clock, each frame held to a tenth of a second.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>"en" or "zh".</summary>
    public string Language { get; init; } = "en";

    /// <summary>Messages shown at the top of the window for a few seconds (saving disabled, bad tuning file).</summary>
    public IReadOnlyList<string> Notices { get; init; } = [];

    /// <summary>True while nothing played reaches the disk: the window keeps a small mark up that says so.</summary>
    public Func<bool>? SavingOff { get; init; }

    /// <summary>The simulated ads: the window draws their overlays, and does not step the game while one covers it.</summary>
    public Services.SimulatedAdService? Ads { get; init; }

    /// <summary>4x multisampling; off by default, it is costly on software rendering.</summary>
    public bool Msaa { get; init; }

    /// <summary>Distance fog towards the background colour.</summary>
    public bool Fog { get; init; } = true;

    /// <summary>Print frame-time statistics to standard output when the window closes.</summary>
    public bool PrintFrameStats { get; init; }

    /// <summary>Plays this input instead of the window's devices (an input script, a bot); null reads mouse, touch and keys.</summary>
    public QuarryVillage.Engine.Hosting.IInputSource? Input { get; init; }

    /// <summary>
    /// The window's mouse and keys when a bot plays with them (it reads its keys there); polled after every poll of the
    /// window. Null: the window makes its own when nothing else plays.
    /// </summary>
    public Input.WindowInput? Devices { get; init; }

    /// <summary>Seconds on a monotonic clock, which the game's time follows unless <see cref="FixedDeltaTime"/> is given; null: the wall clock.</summary>
    public Func<double>? Clock { get; init; }

    /// <summary>A recorded session to play: its frame times replace the clock's, and the run ends with it.</summary>
    public Recording.ReplayInputSource? Replay { get; init; }

    /// <summary>Writes the session as it plays.</summary>
    public Recording.SessionRecorder? Recorder { get; init; }

    /// <summary>Measures game frames against reference frames and stops when done (for the window benchmark).</summary>
    internal WindowBench? Bench { get; init; }

    /// <summary>Called once, when the first frame has been shown.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Called once per frame before the game steps, with the real frame time (ad simulation ticks here).</summary>
    public Action<float>? BeforeFrame { get; init; }
}
