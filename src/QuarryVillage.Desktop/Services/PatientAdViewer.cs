namespace QuarryVillage.Desktop.Services;

/// <summary>Closes an interstitial as soon as it may and watches every video to its end: scripted and headless runs.</summary>
public sealed class PatientAdViewer : IAdViewer
{
    public static readonly PatientAdViewer Instance = new();

    public void WatchAd(SimulatedAdService ads, float realSeconds) => ads.Close();
}
