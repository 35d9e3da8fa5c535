using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// A button that nudges an object by a fixed step.
public sealed class moveButton : Component
{
    public SceneObject? objectTransform;
    public Vector3 translate;

    public void onButton()
    {
        if (objectTransform is not null) objectTransform.LocalPosition += translate;
    }
}
