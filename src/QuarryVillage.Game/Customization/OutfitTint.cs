using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Customization;

// A worn piece that also colours a shared part of the model (a top its sleeves, trousers the legs, gloves the hands).
public sealed class OutfitTint : Component
{
    public Material? target;
    public Color color;

    protected override void Enabled()
    {
        if (target is not null) target.Color = color;
    }
}
