using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Puts its object back where it started.
public sealed class resetPosition : Component
{
    public Vector3 position;

    public void resetPos() => Owner.Position = position;
}
