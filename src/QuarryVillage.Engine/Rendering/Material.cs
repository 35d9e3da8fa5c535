namespace QuarryVillage.Engine.Rendering;

/// <summary>How a surface looks: a base colour, an emissive glow and whether it is see-through.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Added light that ignores shading (glowing money rocks, sparks).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque pass with its colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn without lighting (UI-like billboards, effects).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color) { Emission = Emission, Transparent = Transparent, Unlit = Unlit };

    public override string ToString() => Name;
}
