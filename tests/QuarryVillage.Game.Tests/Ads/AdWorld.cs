using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Ads;

/// <summary>The real first village on the recording ad network, stepped past its first frame.</summary>
internal sealed class AdWorld
{
    // House 3, the ability shop, stands at (7, 100, −12); this spot is 1 unit from its walls.
    public static readonly Vector3 ByHouse3 = new(3.5f, 100f, -12f);

    public VillageWorld World { get; }
    public QueuedInput Input { get; } = new();

    public AdWorld(int stones = 0, params (string Key, object Value)[] tuning) : this(null, stones, tuning) { }

    /// <param name="saved">Sets saved state once the store is installed, before the village loads.</param>
    public AdWorld(Action? saved, int stones, params (string Key, object Value)[] tuning)
    {
        World = new VillageWorld(tuning: tuning, setUp: s => s.Ads.RewardedVideoAvailable = true);
        World.Host.InputSource = Input;
        SaveLoadManager.setCarriedStoneAmount(stones);
        saved?.Invoke();
        World.LoadVillage(0);
        World.Step();
    }

    public RecordingAdService Ads => World.Services.Ads;
    public PlayerBehaviour Player => World.Scene.FindComponent<PlayerBehaviour>()!;
    public InGameUI Ui => World.Scene.FindComponent<InGameUI>()!;
    public HouseBehaviour House(int id) => World.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == id);
    public float Now => World.Host.Time.Time;
    public int Count(string call) => Ads.Calls.Count(c => c == call);
    public List<AnalyticsEvent> Events(string name) => World.Services.Analytics.Events.FindAll(e => e.Name == name);

    /// <summary>Steps in tenths of a second until game time reaches <paramref name="time"/>.</summary>
    public void AdvanceTo(float time)
    {
        while (Now < time) World.Host.Step(MathF.Min(0.1f, time - Now + 1e-4f));
    }
}
