using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Frames the miner beside the outfit panel: on a tall screen above it (the panel covers the lower half), on a
/// wide one to its left (the panel stands on the right).
/// </summary>
public sealed class CustomizationFraming : Component
{
    public Vector3 tallOffset = new(0f, 2.3f, 5.2f);
    public Vector3 tallLook = new(0f, -0.25f, 0f);
    public Vector3 wideOffset = new(-1.2f, 1.5f, 4.6f);
    public Vector3 wideLook = new(-1.7f, 0.9f, 0f);

    private FollowTarget? follow;

    protected override void SetUp() => follow = GetComponent<FollowTarget>();

    protected override void Enabled() => Frame();

    protected override void FrameUpdate() => Frame();

    private void Frame()
    {
        if (follow is null) return;
        var wide = Input.ScreenWidth > Input.ScreenHeight;
        follow.offset = wide ? wideOffset : tallOffset;
        follow.lookOffset = wide ? wideLook : tallLook;
        follow.Follow();
    }
}
