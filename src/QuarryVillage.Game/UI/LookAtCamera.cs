using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Turns a sign in the village the way the camera looks, optionally holding its anchor 11 units towards the camera.
public sealed class LookAtCamera : Component
{
    private const float HoldDistance = 11f;

    public SceneObject? mainCamera;
    public SceneObject? root;
    public Vector3 startPos;
    public bool holdingPosition = true;

    protected override void Start()
    {
        root = Owner.Parent;
        if (root is not null) startPos = root.Position;
        mainCamera = Scene.FindWithTag(Tags.MainCamera);
    }

    protected override void FrameUpdate()
    {
        if (mainCamera is null) return;
        // The rig's object stays put; the picture is taken from its pose.
        var cameraPosition = mainCamera.GetComponent<CameraRig>() is { } r ? r.Pose.Position : mainCamera.Position;
        if (holdingPosition && root is not null)
        {
            var d = cameraPosition - root.Position;
            if (d.LengthSquared() > 1e-12f) root.Position = startPos + HoldDistance * Vector3.Normalize(d);
        }
        var rotation = mainCamera.GetComponent<CameraRig>() is { } rig ? rig.Pose.Rotation : mainCamera.Rotation;
        Owner.Rotation = SceneObject.LookRotation(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
    }
}
