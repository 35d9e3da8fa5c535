using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Mining;

// Builds the level's column of rocks, paints it band by band, and lays it out anew around multiplier boxes.
public sealed class RockMaterialSetter : Component
{
    /// <summary>The rock colours of one level, bands from top to bottom.</summary>
    public sealed record MaterialPattern(Material[] materials);

    private const float RockSpacing = MineBalance.RockSpacing;
    private const float BoxGap = 10f;
    private const float BoxDrop = 4f;
    private const int MaxMoneyRocks = 3;

    /// <summary>Most rocks a level is built with, whatever the tuning asks (the shipped most is 270).</summary>
    internal const int MostRocks = 1000;
    private const int FirstMoneyRockIndex = 11;

    public SceneObject? rockPrefab;
    public SceneObject? rockMoneyPrefab;
    public SceneObject? finishGround;
    public MaterialPattern[] matPatterns = [];
    public SceneObject[] multiplierPrefabs = [];
    private PlayerBehaviour? player;
    private int patternIndex;
    private readonly List<SceneObject> createdRocks = [];
    private readonly List<SceneObject> createdMultipliers = [];

    public int rockCountToCreate = 40;
    public int maxCreateRockCount = 270;
    public int increaseRockAmountEachLevel = 10;
    public float moneyRockFrequancy = 0.005f;
    public int addMultiplierMod = 5;

    /// <summary>Boxes float up to this far to either side of the column (local x); a narrow shaft asks for less.</summary>
    public float multiplierSideRange = 5f;

    internal IReadOnlyList<SceneObject> CreatedRocks => createdRocks;
    internal IReadOnlyList<SceneObject> CreatedMultipliers => createdMultipliers;
    internal int PatternIndex => patternIndex;

    protected override void SetUp()
    {
        var remote = Services.RemoteConfig;
        addMultiplierMod = TuningKeys.addMultiplierMod.readInt(remote);
        moneyRockFrequancy = Math.Clamp(TuningKeys.moneyRockFrequancy.readFloat(remote), 0f, 1f);
        rockCountToCreate = TuningKeys.rockCountToCreate.readInt(remote);
        maxCreateRockCount = TuningKeys.maxCreateRockCount.readInt(remote);
        increaseRockAmountEachLevel = TuningKeys.increaseRockAmountEachLevel.readInt(remote);

        player = FindComponent<PlayerBehaviour>();
        var level = SaveLoadManager.getFakeLevel();
        patternIndex = matPatterns.Length == 0 ? 0 : (((level - 1) % matPatterns.Length) + matPatterns.Length) % matPatterns.Length;
        // Tuned counts beyond what a level can hold would take minutes to build; the sum may pass the int range.
        rockCountToCreate = (int)Math.Clamp(Math.Min(maxCreateRockCount, rockCountToCreate + (Math.Max(level, 1) - 1L) * increaseRockAmountEachLevel), 0, MostRocks);

        createRocks();
        if (finishGround is not null)
        {
            var y = createdRocks.Count > 0 ? createdRocks[^1].Position.Y - RockSpacing : -RockSpacing;
            finishGround.Position = finishGround.Position with { Y = y };
        }
        if (player is not null) player.totalRockToBreakCount = createdRocks.Count;

        // Fragments and the hidden overlay of ordinary rocks are switched on only where they stay on, so the
        // fragment bodies of a few hundred rocks do not join the simulation just to leave it again.
        foreach (var rock in createdRocks)
        {
            var ordinary = !isMoneyRock(rock);
            for (var c = 0; c < rock.ChildCount; c++)
                rock.GetChild(c).SetActive(!(ordinary && c is 1 or 2));
        }
        setRockMaterials(patternIndex);

        var destroyed = Math.Min(SaveLoadManager.getCurrentLevelDestroyedRockCount(), createdRocks.Count);
        for (var i = 0; i < destroyed; i++) Destroy(createdRocks[i]);
    }

    private void createRocks()
    {
        var p = Owner.Position;
        var up = Owner.Up;
        var cam = player?.defaulCam?.GetComponent<CameraView>();
        var moneyRocks = 0;
        for (var i = 0; i < rockCountToCreate; i++)
        {
            var r = Random.Value;
            SceneObject? template;
            if (moneyRocks < MaxMoneyRocks && r <= moneyRockFrequancy && i >= FirstMoneyRockIndex && rockMoneyPrefab is not null)
            {
                template = rockMoneyPrefab;
                moneyRocks++;
            }
            else
            {
                template = rockPrefab;
            }
            if (template is null) break;
            var rock = Copy(template, Owner);
            rock.Position = p + up * (-RockSpacing * i);
            // A quarter turn per rock; i % 4 keeps the angle exact on deep levels.
            rock.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * (i % 4));
            if (rock.GetComponent<RockBehaviour>() is { } behaviour) behaviour.cam = cam;
            createdRocks.Add(rock);
        }
    }

    private void setRockMaterials(int k)
    {
        if (k < 0 || k >= matPatterns.Length) return;
        var m = matPatterns[k].materials;
        if (m.Length == 0) return;
        var a = createdRocks.Count / m.Length;
        var b = 0;
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < createdRocks.Count; i++)
        {
            var rock = createdRocks[i];
            if (isMoneyRock(rock)) continue;
            rock.CollectComponents(renderers, includeInactive: true);
            foreach (var r in renderers)
                if (r.Owner.Tag != Tags.Particle) r.Material = m[b];
            renderers.Clear();
            if (i >= a * (b + 1)) b = Math.Min(b + 1, m.Length - 1);
        }
    }

    /// <summary>Lays the remaining rocks out anew with multiplier boxes in gaps between them.</summary>
    public void addMultiplier()
    {
        removeBrokenRocks();
        var p = Owner.Position;
        var up = Owner.Up;
        var n = createdRocks.Count;
        var b = 0;
        var c = 0f;
        var d = -RockSpacing;
        for (var g = 0; g < n; g++)
        {
            if (g == 0) c = createdRocks[0].LocalPosition.Y;
            if (g == 3 && n != 4) placeBox(3, c, ref b);
            if (g > 0 && addMultiplierMod > 0 && g % addMultiplierMod == 0 && g != n - 1) placeBox(g, c, ref b);
            var rock = createdRocks[g];
            rock.Position = p + up * (c - RockSpacing * g - BoxGap * b);
            d = rock.Position.Y - RockSpacing;
        }
        moveFinishGround(d);
    }

    private void placeBox(int slot, float c, ref int b)
    {
        if (multiplierPrefabs.Length == 0) return;
        var template = multiplierPrefabs[Random.Range(0, multiplierPrefabs.Length)];
        var box = Copy(template, Owner);
        box.Position = Owner.Position + Owner.Up * (c - RockSpacing * slot - BoxGap * b - BoxDrop);
        box.Rotation = Quaternion.Identity;
        box.LocalPosition = box.LocalPosition with { X = Random.Range(-multiplierSideRange, multiplierSideRange) };
        createdMultipliers.Add(box);
        b++;
    }

    /// <summary>Lays the remaining rocks out anew, closed up without boxes.</summary>
    public void reOrderStones()
    {
        removeBrokenRocks();
        var p = Owner.Position;
        var up = Owner.Up;
        var c = 0f;
        var d = -RockSpacing;
        for (var g = 0; g < createdRocks.Count; g++)
        {
            if (g == 0) c = createdRocks[0].LocalPosition.Y;
            var rock = createdRocks[g];
            rock.Position = p + up * (c - RockSpacing * g);
            d = rock.Position.Y - RockSpacing;
        }
        moveFinishGround(d);
    }

    public void destroyMultipliers()
    {
        foreach (var box in createdMultipliers) Destroy(box);
        createdMultipliers.Clear();
    }

    // Destroyed rocks and ordinary rocks already hit (their fragments show) leave the layout.
    private void removeBrokenRocks()
    {
        for (var i = createdRocks.Count - 1; i >= 0; i--)
        {
            var rock = createdRocks[i];
            var hit = !isMoneyRock(rock) && rock.ChildCount > 1 && rock.GetChild(1).ActiveSelf;
            if (rock.IsDestroyed || hit) createdRocks.RemoveAt(i);
        }
    }

    private void moveFinishGround(float y)
    {
        if (finishGround is not null) finishGround.Position = finishGround.Position with { Y = y };
    }

    private static bool isMoneyRock(SceneObject rock) => rock.Tag == Tags.MoneyRock;
}
