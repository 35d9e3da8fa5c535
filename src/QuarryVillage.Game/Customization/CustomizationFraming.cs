using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Customization;

/// <summary>
/// Frames the miner beside the outfit panel: on a tall screen above it (the panel covers the lower half), on a
/// wide one to its left (the panel stands on the right).
/// </summary>
public sealed class CustomizationFraming : Component
{
    // Looking down at his feet from his middle's height puts him between the view's centre and its top edge.
    public Vector3 tallOffset = new(0f, 1.15f, 5.6f);
    public Vector3 tallLook = new(0f, -0.15f, 0f);
    public Vector3 wideOffset = new(-0.8f, 1.2f, 4.2f);
    public Vector3 wideLook = new(-1.5f, 0.9f, 0f);
    public float fieldOfView = 50f;
    public float pathward = 0.7f, maxPathward = 2.5f;

    private FollowTarget? follow;

    protected override void SetUp()
    {
        follow = GetComponent<FollowTarget>();
        if (GetComponent<Engine.Cameras.CameraView>() is { } view) view.FieldOfView = fieldOfView;
    }

    protected override void Enabled() => Frame();

    protected override void FrameUpdate() => Frame();

    private void Frame()
    {
        if (follow is null) return;
        var wide = Input.ScreenWidth > Input.ScreenHeight;
        follow.offset = wide ? wideOffset : tallOffset;
        follow.lookOffset = wide ? wideLook : tallLook;
        // On a tall screen from over the path's middle: along the path's edge the house signs stand in the way.
        if (!wide && follow.target is { } miner) follow.offset.X += Math.Clamp(-miner.Position.X * pathward, -maxPathward, maxPathward);
        follow.Follow();
    }
}
