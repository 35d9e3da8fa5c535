using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// A button that turns an object by fixed angles.
public sealed class rotateButton : Component
{
    public SceneObject? objectTransform;
    public Vector3 rotation;

    public void onButton()
    {
        if (objectTransform is not null) objectTransform.LocalEulerAngles += rotation;
    }
}
