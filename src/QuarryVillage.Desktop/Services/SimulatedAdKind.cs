namespace QuarryVillage.Desktop.Services;

/// <summary>Which full-window simulated ad is up.</summary>
public enum SimulatedAdKind { None, Interstitial, Rewarded }
