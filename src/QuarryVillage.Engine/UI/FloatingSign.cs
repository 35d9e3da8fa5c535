using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// A board floating over the world and facing the camera (a house's counter, a shop's name, an income bar). The
/// display is drawn over the picture, so a sign seen under or beside one of its blocks would read as part of the
/// display; such a sign fades away, its meshes and labels together. Its box is <see cref="Size"/> world units
/// round its object's position moved by <see cref="Center"/>, and grows with the object's scale.
/// </summary>
public sealed class FloatingSign : Component
{
    /// <summary>Width and height of the board, in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The board's middle in the object's own space.</summary>
    public Vector3 Center { get; set; }
}
