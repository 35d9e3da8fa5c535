using System.Numerics;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tutorial;

// Guide arrows and barriers of the first-run tutorial; its script on the miner says when and where.
public sealed class TutorialBehaviour : Component
{
    public Vector3 targetPos;
    public PlayerBehaviour? p;
    public SceneObject? arrowPrefab;
    public bool isCreatingArrow;
    public SceneObject? firstHouseToBuild, secondHouseToBuild;
    public float createArrowFrequancy = 0.5f;
    public float arrowSpeedWithoutNavMesh = 6f;
    public float minimumDistanceToCreate = 6f;
    public List<SceneObject> barrier = [];

    /// <summary>Where a straight arrow shows from its path, in world units: in front of the mine's walls, not inside them.</summary>
    public Vector3 straightArrowOffset;

    private const float growthPerFrame = 0.1f;
    private const float fullScale = 2f;
    private const float arrowLife = 3f;
    private const float straightReach = 1f;
    // Our village is about half the size the numbers were first set for: at 10 units a walking arrow would
    // vanish a few steps from the miner on the way to the first house.
    private const float walkingReach = 3.5f;
    private const float meshSearchRadius = 100f;
    private const float sinkDepth = 6f;

    /// <summary>Arrows of the streams under way, for tests and the bot to count.</summary>
    public int LiveArrows { get; private set; }

    /// <summary>The current stream walks the village's paths (rather than flying along the mine).</summary>
    public bool StreamUsesPaths { get; private set; }

    protected override void SetUp()
    {
        p = FindComponent<PlayerBehaviour>();
        if (SaveLoadManager.getIsTutorialPassed() == 1)
            foreach (var b in barrier) b.SetActive(false);
    }

    public void setTargetPosandRot(Vector3 v, bool isHorizantal, bool usingNavMesh)
    {
        isCreatingArrow = true;
        StreamUsesPaths = usingNavMesh;
        targetPos = new Vector3(v.X, minerPosition.Y, v.Z);
        StartSequence(usingNavMesh ? createArrowWithNavMesh(isHorizantal, 0f) : createArrow(isHorizantal, 0f));
    }

    private Vector3 minerPosition => p?.Owner.Position ?? Owner.Position;

    private IEnumerator<Wait> createArrow(bool isHorizantal, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (isCreatingArrow) StartSequence(createArrow(isHorizantal, createArrowFrequancy));
        if (arrowPrefab is null) yield break;

        var arrow = Copy(arrowPrefab);
        arrow.Position = minerPosition;
        arrow.Rotation = Quaternion.Identity;
        var visible = prepare(arrow, isHorizantal);
        if (arrow.GetComponent<NavigationAgent>() is { } agent) agent.IsEnabled = false;
        arrow.LookAt(targetPos);
        if (visible is not null) visible.Position = arrow.Position + straightArrowOffset;
        LiveArrows++;
        try
        {
            var t = 0f;
            while (true)
            {
                if (Vector3.Distance(arrow.Position, targetPos) <= straightReach) yield break;
                t += Time.DeltaTime;
                grow(visible);
                arrow.Position = moveTowards(arrow.Position, targetPos, arrowSpeedWithoutNavMesh * Time.DeltaTime);
                if (t > arrowLife) yield break;
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            LiveArrows--;
            Destroy(arrow);
        }
    }

    private IEnumerator<Wait> createArrowWithNavMesh(bool isHorizantal, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        // The stream goes on even when this step makes no arrow.
        if (isCreatingArrow) StartSequence(createArrowWithNavMesh(isHorizantal, createArrowFrequancy));
        if (arrowPrefab is null) yield break;
        if (Vector3.Distance(minerPosition, targetPos) <= minimumDistanceToCreate) yield break;
        var mesh = FindComponent<NavigationSurface>()?.Mesh;
        if (mesh is null || !mesh.TryFindNearestPoint(minerPosition, meshSearchRadius, out var start)) yield break;

        var arrow = Copy(arrowPrefab);
        arrow.Position = start;
        arrow.Rotation = Quaternion.Identity;
        var visible = prepare(arrow, isHorizantal);
        // From here the agent walks the arrow along the mesh, at its own speed and turning.
        if (arrow.GetComponent<NavigationAgent>() is { } walker) walker.Destination = targetPos;
        LiveArrows++;
        try
        {
            var t = 0f;
            while (true)
            {
                if (Vector3.Distance(arrow.Position, targetPos) <= walkingReach) yield break;
                t += Time.DeltaTime;
                grow(visible);
                if (t > arrowLife) yield break;
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            LiveArrows--;
            Destroy(arrow);
        }
    }

    // The visible arrow starts at nothing and lies along the line of travel.
    private static SceneObject? prepare(SceneObject arrow, bool isHorizantal)
    {
        if (arrow.ChildCount == 0) return null;
        var visible = arrow.GetChild(0);
        visible.LocalScale = Vector3.Zero;
        visible.LocalRotation = euler(isHorizantal ? 0f : 90f, 90f, 0f);
        return visible;
    }

    // Per frame, not per second: full size after twenty frames whatever the frame rate.
    private static void grow(SceneObject? visible)
    {
        if (visible is null || visible.LocalScale.X >= fullScale) return;
        visible.LocalScale += new Vector3(growthPerFrame);
    }

    public IEnumerator<Wait> openBarrier(int i)
    {
        if (i >= 0 && i < barrier.Count) barrier[i].SetActive(true);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> closeBarier(int i)
    {
        if (i < 0 || i >= barrier.Count) yield break;
        var b = barrier[i];
        var start = b.Position;
        var end = start - new Vector3(0f, sinkDepth, 0f);
        var t = 0f;
        while (t < 1f)
        {
            b.Position = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    internal static Quaternion euler(float x, float y, float z)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * toRadians, x * toRadians, z * toRadians);
    }

    private static Vector3 moveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
