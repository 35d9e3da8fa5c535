using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>What the frame loop asks of the window it runs in; the real one draws with the window library.</summary>
internal interface IGameWindow
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Before the game steps: glyphs the last frame asked for are loaded.</summary>
    void BeforeStep();

    /// <summary>While an ad covers the window: the frame goes to whoever answers it.</summary>
    void AnswerAd(Services.SimulatedAdService ads, GameHost host, float dt);

    /// <summary>Draws the frame (the benchmark's reference pass when asked), saves it to <paramref name="screenshot"/> when given, and shows it; the devices are polled as it is shown.</summary>
    void Show(GameHost host, bool reference, float elapsed, string? screenshot);

    /// <summary>Between frames: the fullscreen switch follows the game's wish.</summary>
    void ApplyFullscreen(bool fullscreen);

    /// <summary>A short sleep, then a poll of the devices.</summary>
    void Nap();
}
