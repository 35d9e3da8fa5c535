namespace QuarryVillage.Desktop.Services;

/// <summary>Whoever sits in front of a full-window simulated ad: the bot, or a patient stand-in for scripted runs.</summary>
public interface IAdViewer
{
    /// <summary>Called once a frame while an ad shows (the game is not stepped meanwhile): close it, skip it or wait.</summary>
    void WatchAd(SimulatedAdService ads, float realSeconds);
}
