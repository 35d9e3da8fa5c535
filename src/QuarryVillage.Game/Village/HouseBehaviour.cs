using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Defence;

namespace QuarryVillage.Game.Village;

// A house of the village: a building site until its stones are in, then a shop, an income house or the tower.
// Construction arrives with the village loop; for now a site knows its id and wakes its sign.
public sealed class HouseBehaviour : Component, IDamageable, BuildingInterface
{
    public int houseID;
    public bool isActivated;
    public int _totalNeededStone = 100;
    public int _currentStone;
    public SceneObject? sign;
    private bool dead;

    public int totalNeededStone { get => _totalNeededStone; set => _totalNeededStone = value; }
    public int currentStone { get => _currentStone; set => _currentStone = value; }
    public bool isDead => dead;

    /// <summary>Frames since a miner last stood close; the sign shows while this is small.</summary>
    internal int framesSinceAwake = int.MaxValue;

    /// <summary>Keeps the sign of this unfinished house shown for this frame.</summary>
    public void stayAwake()
    {
        framesSinceAwake = 0;
        sign?.SetActive(true);
    }

    public void addStone() { }

    public void takeDamage(int damage) { _ = damage; }

    /// <summary>Brings the tower to an upgrade level.</summary>
    public void handleUpgradeTower(int upgradeIndex, bool onStart) { _ = upgradeIndex; _ = onStart; }

    protected override void AfterFrame()
    {
        if (framesSinceAwake < int.MaxValue) framesSinceAwake++;
    }
}
