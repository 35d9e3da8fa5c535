using System.Globalization;
using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Village;

// The badge on a building site that offers a batch of free stones for watching a video.
public sealed class RewardedAddButtonBuilding : Component
{
    public PlayerBehaviour? player;
    public HouseBehaviour? houseBehaviour;
    public WorldLabel? rewardedAdText;
    public int isRewardedAdAddStoneAmountDynamic;
    public int rewardedAdAddStoneAmount;

    private CameraRig? rig;

    protected override void Start()
    {
        player = FindComponent<PlayerBehaviour>();
        rig = FindComponent<CameraRig>();
        var remote = Services.RemoteConfig;
        isRewardedAdAddStoneAmountDynamic = TuningKeys.isRewardedAdAddStoneAmountDynamic.readInt(remote);
        rewardedAdAddStoneAmount = TuningKeys.rewardedAdAddStoneAmount.readInt(remote);
        if (isRewardedAdAddStoneAmountDynamic == 1)
        {
            var village = SaveLoadManager.villageIndexInRange();
            var factor = TuningKeys.requiredStoneMultiplierForVillageN.readFloat(remote, village, village + 1);
            // In wide numbers, so a large factor offers as many stones as any house needs rather than wrap round.
            var scaled = rewardedAdAddStoneAmount * Math.Round((double)factor, MidpointRounding.ToEven);
            rewardedAdAddStoneAmount = double.IsNaN(scaled) ? 0 : (int)Math.Clamp(scaled, 0, VillageBalance.MostNeededStones);
        }
        if (rewardedAdText is not null) rewardedAdText.Text = rewardedAdAddStoneAmount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void FrameUpdate()
    {
        // The outfit shop's close view hides the badge: a tap there must not reach it unseen.
        if (player is { isCustomShopActive: true }) return;
        if (Input.PointerDown && !Input.PointerOverUi && pointerHitsButton()) rewardedAdAddStone();
    }

    /// <summary>Asks for the video; when it was watched to the end the house gets the offered stones.</summary>
    public void rewardedAdAddStone()
    {
        if (houseBehaviour is not null) player?.showRewardedAdForAddHouseStone(houseBehaviour, rewardedAdAddStoneAmount);
    }

    // A tap counts when the ray from the camera through the pointer meets this badge's own collider first.
    private bool pointerHitsButton()
    {
        if (rig is null) return false;
        var pose = rig.Pose;
        var w = Math.Max(1, Input.ScreenWidth);
        var h = Math.Max(1, Input.ScreenHeight);
        var x = 2f * Input.PointerPosition.X / w - 1f;
        var y = 1f - 2f * Input.PointerPosition.Y / h;
        var tanHalf = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var dir = pose.Forward + right * (x * tanHalf * w / h) + pose.Up * (y * tanHalf);
        return Scene.Physics.Raycast(pose.Position, dir, pose.Far, LayerMask.Of(Owner.Layer), out var hit) && hit.Collider!.Owner == Owner;
    }
}
