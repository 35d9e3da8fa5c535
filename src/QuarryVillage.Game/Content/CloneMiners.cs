using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The clone miners of the multiplier: smaller copies of the miner standing about the top of his rock, hidden
/// until a box opens them. Their holder stays over the column and follows only the miner's height.
/// </summary>
public static class CloneMiners
{
    /// <summary>Where each clone stands (x across the lane, z towards the camera), first opened first; eight make the miners nine.</summary>
    public static IReadOnlyList<Vector3> Places { get; } =
    [
        new(-0.72f, 0f, -0.35f), new(0.72f, 0f, -0.35f),
        new(-0.3f, 0f, -0.8f), new(0.3f, 0f, -0.8f),
        new(-0.85f, 0f, 0.45f), new(0.85f, 0f, 0.45f),
        new(-1.05f, 0f, -0.8f), new(1.05f, 0f, -0.8f),
    ];

    public const float Size = 0.8f;

    public static void Build(Scene scene, PlayerBehaviour player, VillageLayout layout, float laneZ)
    {
        var holder = scene.CreateObject("clonHolder");
        holder.Position = new Vector3(layout.MineColumn.X, layout.PlayerSpawn.Y, laneZ);
        player.clonHolder = holder;
        for (var i = 0; i < Places.Count; i++)
        {
            var place = scene.CreateObject("clone" + i, holder);
            place.LocalPosition = Places[i];
            place.LocalScale = new Vector3(Size);
            var model = MinerModels.Build(scene, place, MinerLook.Male, bagPlaces: 0);
            model.Root.SetActive(false);
            player.clonePlayers.Add(new PlayerBehaviour.ClonePlayer { anim = model.Animator });
        }
    }
}
