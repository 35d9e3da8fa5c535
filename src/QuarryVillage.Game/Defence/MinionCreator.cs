using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Defence;

// The wave spawner at the portal: a countdown on the wave display, then a wave of minions one per second,
// and the next, larger one once every minion of this one has died or gone home.
public sealed class MinionCreator : Component
{
    // ---- scene data ----
    public SceneObject? enemyPortal;
    public SceneObject? minionPrefab;
    public SceneObject? warningText;
    public TextLabel? waveTimerText;
    public float frequancy = 35f;
    public int waveEnemyCount;
    public int destroyEnemyCount;
    public SceneObject[] closeableObjects = [];
    public SceneObject[] createPoses = [];
    public int splitBy = 1;
    public SceneObject? rageButton;
    public bool waveActiveAfterDefenceTower;

    /// <summary>A wave is under way.</summary>
    public bool waveStart;

    // ---- run time ----
    private float startTime;
    public bool isActive;
    private PlayerBehaviour? player;
    private InGameUI? inGameUI;
    private int waveEnemyIncreaseAmount;
    private int maxEnemyCreateCount;
    private bool defenceTowerIsActive;
    private SceneObject? waveCanvas;
    private ClipPlayer? timerAnim;
    private int shownSeconds = int.MinValue;

    // ---- read-only views for tests, the bot and the state dump ----
    internal float StartTime => startTime;
    internal SceneObject? WaveCanvas => waveCanvas;
    internal int MaxEnemyCreateCount => maxEnemyCreateCount;
    internal int WaveEnemyIncreaseAmount => waveEnemyIncreaseAmount;

    /// <summary>Minions of this spawner still in the scene, oldest first.</summary>
    public List<MinionBehaviour> Minions { get; } = [];

    /// <summary>Seconds until the next wave as the countdown stands; null while a wave runs, waves are off or gated.</summary>
    internal float? SecondsToNextWave => isActive && gateOpen && !waveStart ? frequancy - (Time.Time - startTime) : null;

    private bool gateOpen => !waveActiveAfterDefenceTower || SaveLoadManager.getWaveTowerActivated() || defenceTowerIsActive;

    protected override void Start()
    {
        inGameUI = FindComponent<InGameUI>();
        player = FindComponent<PlayerBehaviour>();

        var remote = Services.RemoteConfig;
        maxEnemyCreateCount = TuningKeys.waveMaxEnemyCount.readInt(remote);
        waveEnemyIncreaseAmount = TuningKeys.waveEnemyIncreaseAmount.readInt(remote);
        waveActiveAfterDefenceTower = TuningKeys.waveActiveAfterDefenceTower.readInt(remote) == 1;
        var saved = SaveLoadManager.waveEnemyCountInRange(maxEnemyCreateCount);
        waveEnemyCount = saved > 0 ? saved : TuningKeys.waveEnemyCount.readInt(remote);
        frequancy = TuningKeys.waveFrequancy.readFloat(remote);
        isActive = TuningKeys.waveIsActive.readInt(remote) == 1;

        waveCanvas = waveTimerText?.Owner.Parent?.Parent;
        timerAnim = waveTimerText?.Owner.GetComponent<ClipPlayer>();
        if (!isActive)
        {
            waveCanvas?.SetActive(false);
            enemyPortal?.SetActive(false);
            foreach (var o in closeableObjects) o.SetActive(false);
        }

        startTime = SaveLoadManager.getLastWaveTime();
        if (startTime > Time.Time)
        {
            startTime = Time.Time;
            SaveLoadManager.setLastWaveTime(startTime);
        }
    }

    protected override void FrameUpdate()
    {
        if (isActive)
        {
            if (gateOpen && !waveStart)
            {
                var now = Time.Time;
                showCountdown((int)(frequancy - (now - startTime)));
                if (now - startTime > frequancy)
                {
                    // A wave that comes due while the outfit shop is open is skipped, not postponed.
                    if (player is not { isCustomShopActive: true }) StartSequence(createEnemies());
                    startTime = now;
                    SaveLoadManager.setLastWaveTime(startTime);
                }
            }
            else if (waveCanvas is { ActiveSelf: true })
            {
                waveCanvas.SetActive(false);
            }
        }
        if (inGameUI is { levelFinished: true } && waveCanvas is { ActiveSelf: true }) waveCanvas.SetActive(false);
    }

    // The text changes once a second; the animation plays (from its start, as a legacy clip does) in each of the last 30 seconds' frames.
    private void showCountdown(int remaining)
    {
        if (waveTimerText is not null && remaining != shownSeconds)
        {
            shownSeconds = remaining;
            waveTimerText.Text = remaining.ToString(CultureInfo.InvariantCulture);
        }
        if (remaining <= 30 && timerAnim is not null && !timerAnim.IsPlaying) timerAnim.Play();
    }

    /// <summary>The defence tower's first completion: a wave at once, gate or not.</summary>
    public void createForTutorial()
    {
        startTime = Time.Time;
        SaveLoadManager.setLastWaveTime(startTime);
        StartSequence(createEnemies());
        defenceTowerIsActive = true;
    }

    public IEnumerator<Wait> createEnemies()
    {
        rageButton?.SetActive(true);
        waveCanvas?.SetActive(false);
        waveStart = true;
        Services.Sound.Play(Content.SoundCues.WaveHorn);
        warningText?.SetActive(true);
        StartSequence(createEnemy());
        warningText?.SetActive(false);
        yield return Wait.Until(allEnemiesDestroyed);
        increaseEnemyCount();
        waveCanvas?.SetActive(true);
    }

    public bool allEnemiesDestroyed()
    {
        if (destroyEnemyCount < waveEnemyCount) return false;
        destroyEnemyCount = 0;
        rageButton?.SetActive(false);
        waveStart = false;
        startTime = Time.Time;
        SaveLoadManager.setLastWaveTime(startTime);
        return true;
    }

    public void increaseEnemyCount()
    {
        waveEnemyCount = Math.Min(maxEnemyCreateCount, waveEnemyCount + waveEnemyIncreaseAmount);
        SaveLoadManager.setWaveEnemyCount(waveEnemyCount);
    }

    public IEnumerator<Wait> createEnemy()
    {
        var k = 0;
        for (var i = 0; i < waveEnemyCount; i++)
        {
            var r = Random.Value;
            if (minionPrefab is not null && createPoses.Length > 0)
            {
                // A splitBy past the spawn points wraps round them rather than fail the wave.
                var at = createPoses[k % createPoses.Length];
                var minion = Copy(minionPrefab);
                minion.Position = at.Position;
                minion.Rotation = Quaternion.Identity;
                if (minion.GetComponent<MinionBehaviour>() is { } behaviour)
                {
                    behaviour.createPos = at;
                    if (r > 0.2f) behaviour.isRanged = true;
                    Minions.Add(behaviour);
                }
                // The template waits hidden; the copy comes out into the village.
                minion.SetActive(true);
            }
            yield return Wait.Seconds(1f);
            k++;
            if (k >= splitBy) k = 0;
        }
    }
}
