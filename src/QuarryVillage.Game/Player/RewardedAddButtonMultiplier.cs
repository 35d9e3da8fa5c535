using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Player;

// The multiplier offer's control: asks for the video and puts the offer away, whether or not a video came.
public sealed class RewardedAddButtonMultiplier : Component
{
    public PlayerBehaviour? player;

    protected override void SetUp()
    {
        if (Owner.GetComponent<ButtonWidget>() is { } button) button.Clicked += rewardedAdAddStone;
    }

    protected override void Start() => player = FindComponent<PlayerBehaviour>();

    public void rewardedAdAddStone()
    {
        player?.showRewardedAdForMultiplier();
        Owner.Parent?.Parent?.SetActive(false);
    }
}
