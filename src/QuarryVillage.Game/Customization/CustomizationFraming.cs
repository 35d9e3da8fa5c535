using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Customization;

/// <summary>
/// Frames the miner beside the outfit panel: on a tall screen above it (the panel covers the lower half), on a
/// wide one to its left (the panel stands on the right). While the shop shows the hair, face or skin page the
/// view comes in close on his head and shoulders, so a new hair style, beard or skin colour reads at a glance.
/// </summary>
public sealed class CustomizationFraming : Component
{
    // Looking down at his feet from his middle's height puts him between the view's centre and its top edge.
    public Vector3 tallOffset = new(0f, 1.15f, 5.6f);
    public Vector3 tallLook = new(0f, -0.15f, 0f);
    public Vector3 wideOffset = new(-0.8f, 1.2f, 4.2f);
    public Vector3 wideLook = new(-1.5f, 0.9f, 0f);
    // The close view: his head in the upper part of a tall screen, left of the middle on a wide one.
    // From his face's height, so the face shows under the helmet's brim.
    public Vector3 nearTallOffset = new(0f, 1.4f, 3f);
    public Vector3 nearTallLook = new(0f, 0.9f, 0f);
    public Vector3 nearWideOffset = new(-0.3f, 1.45f, 2.2f);
    public Vector3 nearWideLook = new(-0.62f, 1.22f, 0f);
    public float fieldOfView = 50f;
    public float pathward = 0.7f, maxPathward = 2.5f;

    /// <summary>The shop pages (by category) shown from close up: hair, face, skin colour.</summary>
    public int[] nearPages = [0, 1, 5];

    /// <summary>How quickly the view moves between the two framings (per second, of the remaining way).</summary>
    public float moveRate = 6f;

    /// <summary>Whose active shop's page is followed.</summary>
    public PlayerBehaviour? player;

    private FollowTarget? follow;
    private float near;

    protected override void SetUp()
    {
        follow = GetComponent<FollowTarget>();
        if (GetComponent<Engine.Cameras.CameraView>() is { } view) view.FieldOfView = fieldOfView;
    }

    protected override void Enabled()
    {
        near = closeUpWanted() ? 1f : 0f;
        Frame();
    }

    protected override void FrameUpdate()
    {
        var goal = closeUpWanted() ? 1f : 0f;
        near += (goal - near) * (1f - MathF.Exp(-Time.UnscaledDeltaTime * moveRate));
        Frame();
    }

    /// <summary>Whether the shown page is one seen from close up.</summary>
    public bool closeUpWanted()
    {
        if (player?.customizationBehaviour?.scrollRect is not { Content: { } page }) return false;
        var index = page.Parent is { } viewport ? IndexIn(viewport, page) : -1;
        return Array.IndexOf(nearPages, index) >= 0;
    }

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    private void Frame()
    {
        if (follow is null) return;
        var wide = Input.ScreenWidth > Input.ScreenHeight;
        follow.offset = Vector3.Lerp(wide ? wideOffset : tallOffset, wide ? nearWideOffset : nearTallOffset, near);
        follow.lookOffset = Vector3.Lerp(wide ? wideLook : tallLook, wide ? nearWideLook : nearTallLook, near);
        // On a tall screen from over the path's middle: along the path's edge the house signs stand in the way.
        // Close up, the same sideways step would swing the view off him; it shrinks with the distance.
        var step = float.Lerp(1f, nearTallOffset.Z / tallOffset.Z, near);
        if (!wide && follow.target is { } miner) follow.offset.X += Math.Clamp(-miner.Position.X * pathward, -maxPathward, maxPathward) * step;
        follow.Follow();
    }
}
