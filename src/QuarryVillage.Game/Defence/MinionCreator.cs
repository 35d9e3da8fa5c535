using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Shared;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Defence;

// The wave spawner at the portal: a countdown on the wave display, then a wave of minions one per second,
// and the next, larger one once every minion of this one has died or gone home.
public sealed class MinionCreator : Component, IWaveSpawner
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

    /// <summary>The display's caption while it counts down, and the one while a wave runs.</summary>
    public SceneObject? countdownCaption, minionsLeftCaption;

    /// <summary>"pop": the village is under attack, for a miner who cannot see it from the mine.</summary>
    public Animator? underAttackNotice;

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
    private bool held;

    bool IWaveSpawner.waveActiveAfterDefenceTower => waveActiveAfterDefenceTower;
    bool IWaveSpawner.waveStart { get => waveStart; set => waveStart = value; }

    // ---- read-only views for tests, the bot and the state dump ----
    internal float StartTime => startTime;
    internal SceneObject? WaveCanvas => waveCanvas;
    internal int MaxEnemyCreateCount => maxEnemyCreateCount;
    internal int WaveEnemyIncreaseAmount => waveEnemyIncreaseAmount;

    /// <summary>Minions of this spawner still in the scene, oldest first.</summary>
    public List<MinionBehaviour> Minions { get; } = [];

    /// <summary>Seconds until the next wave as the countdown stands; null while a wave runs, waves are off or gated.</summary>
    internal float? SecondsToNextWave => isActive && gateOpen && !waveStart && !tutorialRuns ? frequancy - (Time.Time - startTime) : null;

    /// <summary>Minions of the running wave not yet struck down or gone home; 0 between waves.</summary>
    internal int MinionsLeft => waveStart ? Math.Max(0, waveEnemyCount - destroyEnemyCount) : 0;

    // The first-run lesson is no time for a fight: no countdown runs and no wave sets out while it lasts.
    private bool tutorialRuns => player is { TutorialRunning: true };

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
        var counting = isActive && gateOpen && !waveStart;
        if (isActive && !waveStart && (!gateOpen || tutorialRuns))
        {
            // Held for the tower or the lesson, the countdown starts in full once the hold ends: counted from
            // the scene's start, the tower's completion would send a second wave beside its own.
            held = true;
            startTime = Time.Time;
            counting = false;
        }
        else if (held)
        {
            held = false;
            SaveLoadManager.setLastWaveTime(startTime);
        }
        if (counting)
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
        else if (isActive && waveStart)
        {
            showMinionsLeft();
        }
        // The display shows while waves count down and, with the minions left, while one runs; never once the level is done.
        var shown = isActive && (counting || waveStart) && inGameUI is not { levelFinished: true };
        if (waveCanvas is not null && waveCanvas.ActiveSelf != shown) waveCanvas.SetActive(shown);
    }

    // The text changes once a second; the animation plays (from its start, as a legacy clip does) in each of the last 30 seconds' frames.
    private void showCountdown(int remaining)
    {
        showCaption(counting: true);
        showNumber(remaining);
        if (remaining <= 30 && timerAnim is not null && !timerAnim.IsPlaying) timerAnim.Play();
    }

    private void showMinionsLeft()
    {
        showCaption(counting: false);
        showNumber(MinionsLeft);
    }

    private void showCaption(bool counting)
    {
        if (countdownCaption is not null && countdownCaption.ActiveSelf != counting) countdownCaption.SetActive(counting);
        if (minionsLeftCaption is not null && minionsLeftCaption.ActiveSelf == counting) minionsLeftCaption.SetActive(!counting);
    }

    private void showNumber(int value)
    {
        if (waveTimerText is null || value == shownSeconds) return;
        shownSeconds = value;
        waveTimerText.Text = value.ToString(CultureInfo.InvariantCulture);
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
        waveStart = true;
        // A wave called while the lesson runs (the tower's, built along the way) sets out once it has ended.
        if (tutorialRuns) yield return Wait.Until(() => !tutorialRuns);
        rageButton?.SetActive(true);
        Services.Sound.Play(SoundCues.WaveHorn);
        // Down in the mine the miner cannot see the minions come out: a notice tells him.
        if (player is { isInMine: true }) underAttackNotice?.SetTrigger(AnimatorParameters.Pop);
        warningText?.SetActive(true);
        StartSequence(createEnemy());
        warningText?.SetActive(false);
        yield return Wait.Until(() => destroyEnemyCount >= waveEnemyCount);
        // The wave's end and the next wave's size are saved as one.
        using (SaveLoadManager.saveTogether())
        {
            allEnemiesDestroyed();
            increaseEnemyCount();
        }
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
