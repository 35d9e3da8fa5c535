using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// Something world labels behind it give way to. Labels are painted flat over the picture without depth, so a
/// sign far behind the object would otherwise read across it; the cover is an upright box standing on its object.
/// </summary>
public sealed class LabelCover : Component
{
    /// <summary>Height of the box above the object's position, in world units.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Half its width, in world units.</summary>
    public float Radius { get; set; } = 0.4f;
}
