using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Customization;
using static QuarryVillage.Game.Content.OutfitShape;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Dresses a miner model: one slot object per outfit category (hair and face on the head, top and bottom on the
/// body, gloves on the right hand) holding one part per catalogue item, the first shown. A top, a bottom and the
/// gloves also colour the sleeves, the legs and both hands while worn.
/// </summary>
public static class MinerOutfits
{
    public sealed record Materials(Material Sleeves, Material Trousers, Material Hands);

    /// <summary>Builds the slots; the result holds the parts by category (0 hair to 4 gloves), in catalogue order.</summary>
    public static List<SceneObject>[] Dress(SceneObject head, SceneObject body, SceneObject armR, Vector3 bodyScale, bool female, Materials shared)
    {
        var table = OutfitTable.For(female);
        var slots = new (SceneObject Parent, Material? Tint)[]
        {
            (head.CreateChild("hairs"), null),
            (head.CreateChild("facialHairs"), null),
            (body.CreateChild("tops"), shared.Sleeves),
            (body.CreateChild("bottoms"), shared.Trousers),
            (armR.CreateChild("gloves"), shared.Hands),
        };
        slots[2].Parent.LocalScale = bodyScale;
        slots[3].Parent.LocalScale = bodyScale;
        var parts = new List<SceneObject>[slots.Length];
        for (var c = 0; c < slots.Length; c++)
        {
            parts[c] = [];
            var (parent, tint) = slots[c];
            for (var k = 0; k < table[c].Count; k++)
            {
                var piece = table[c][k];
                var part = parent.CreateChild(piece.Name);
                var (main, accent) = Shapes.Value[piece.Shape];
                MeshRenderer.Attach(part, main, new Material(piece.Name, piece.Color), skinned: true);
                if (accent is not null)
                    MeshRenderer.Attach(part.CreateChild("accent"), accent, new Material(piece.Name + " accent", piece.Accent), skinned: true);
                if (tint is not null)
                {
                    var t = part.AddComponent<OutfitTint>();
                    t.target = tint;
                    t.color = piece.Color;
                }
                part.SetActive(k == 0);
                parts[c].Add(part);
            }
        }
        return parts;
    }

    private static readonly Lazy<Dictionary<OutfitShape, (Mesh Main, Mesh? Accent)>> Shapes = new(BuildShapes);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static MeshBuilder B() => new();

    // Both sides of the head or body at once.
    private static MeshBuilder Pair(this MeshBuilder b, float x, float y, float z, Vector3 size) => b.Box(V(x, y, z), size).Box(V(-x, y, z), size);

    private static MeshBuilder BackHair(float drop = 0f) => B().Box(V(0f, 0.21f - drop * 0.5f, -0.17f), V(0.38f, 0.16f + drop, 0.1f)).Pair(0.2f, 0.2f, 0f, V(0.05f, 0.12f, 0.14f));

    private static MeshBuilder MoustacheBar() => B().Box(V(0f, 0.135f, 0.215f), V(0.2f, 0.04f, 0.04f));

    private static MeshBuilder Torso(float width = 1f) => B().Box(V(0f, 0.3f, 0f), V(width, 0.56f, 0.3f));

    private static MeshBuilder Belly() => B().Box(V(0f, 0.08f, 0f), V(1.04f, 0.2f, 0.32f));

    private static MeshBuilder Hand(float radius, Vector3? scale = null) => B().Sphere(V(0f, -0.57f, 0.01f), radius, 4, 6, scale);

    private static MeshBuilder Cuff(float length, float radius) => B().Cylinder(V(0f, -0.5f, 0f), length, radius, radius * 1.05f, 8);

    private static Dictionary<OutfitShape, (Mesh, Mesh?)> BuildShapes()
    {
        var d = new Dictionary<OutfitShape, (MeshBuilder Main, MeshBuilder? Accent)>
        {
            [None] = (B(), null),
            [ShortHair] = (BackHair(), null),
            [Mullet] = (BackHair(0.22f), null),
            [Ponytail] = (BackHair().Sphere(V(0f, 0.04f, -0.28f), 0.09f, 4, 6, V(1f, 1.9f, 1f)), null),
            [LongHair] = (B().Box(V(0f, 0.05f, -0.17f), V(0.42f, 0.42f, 0.1f)).Pair(0.21f, 0.08f, -0.03f, V(0.06f, 0.34f, 0.26f)), null),
            [Braids] = (BackHair().Cylinder(V(0.13f, -0.22f, -0.2f), 0.36f, 0.045f, 0.055f, 6).Cylinder(V(-0.13f, -0.22f, -0.2f), 0.36f, 0.045f, 0.055f, 6),
                B().Sphere(V(0.13f, -0.23f, -0.2f), 0.05f, 3, 5).Sphere(V(-0.13f, -0.23f, -0.2f), 0.05f, 3, 5)),
            [Curls] = (CurlRing(), null),
            [Bob] = (B().Box(V(0f, 0.13f, -0.09f), V(0.47f, 0.24f, 0.32f)), null),
            [Bun] = (BackHair().Sphere(V(0f, 0.3f, -0.26f), 0.11f, 4, 6), null),
            [Pigtails] = (BackHair().Sphere(V(0.25f, 0.1f, -0.1f), 0.08f, 4, 6, V(1f, 1.7f, 1f)).Sphere(V(-0.25f, 0.1f, -0.1f), 0.08f, 4, 6, V(1f, 1.7f, 1f)), null),

            [Stubble] = (B().Box(V(0f, 0.07f, 0.165f), V(0.27f, 0.1f, 0.08f)), null),
            [Moustache] = (MoustacheBar(), null),
            [Goatee] = (MoustacheBar().Box(V(0f, 0.03f, 0.18f), V(0.1f, 0.13f, 0.07f)), null),
            [FullBeard] = (MoustacheBar().Box(V(0f, 0.07f, 0.15f), V(0.3f, 0.13f, 0.12f)), null),
            [LongBeard] = (MoustacheBar().Box(V(0f, -0.03f, 0.16f), V(0.28f, 0.32f, 0.12f)), null),
            [MuttonChops] = (MoustacheBar().Pair(0.15f, 0.1f, 0.14f, V(0.07f, 0.17f, 0.1f)), null),
            [Blush] = (B().Pair(0.11f, 0.17f, 0.185f, V(0.07f, 0.035f, 0.02f)), null),
            [Glasses] = (B().Pair(0.075f, 0.245f, 0.215f, V(0.1f, 0.08f, 0.015f)).Box(V(0f, 0.25f, 0.215f), V(0.06f, 0.015f, 0.015f)).Pair(0.2f, 0.25f, 0.11f, V(0.015f, 0.015f, 0.2f)),
                B().Pair(0.075f, 0.245f, 0.222f, V(0.075f, 0.055f, 0.01f))),
            [FacePaint] = (B().Pair(0.1f, 0.19f, 0.19f, V(0.09f, 0.025f, 0.02f)), B().Pair(0.1f, 0.155f, 0.185f, V(0.09f, 0.025f, 0.02f))),
            [Earrings] = (B().Sphere(V(0.215f, 0.12f, 0.02f), 0.035f, 3, 5).Sphere(V(-0.215f, 0.12f, 0.02f), 0.035f, 3, 5), null),
            [Freckles] = (FreckleDots(), null),

            [Shirt] = (Torso(), null),
            [Striped] = (Torso(), B().Box(V(0f, 0.18f, 0f), V(1.02f, 0.06f, 0.31f)).Box(V(0f, 0.32f, 0f), V(1.02f, 0.06f, 0.31f)).Box(V(0f, 0.46f, 0f), V(1.02f, 0.06f, 0.31f))),
            [Vest] = (Torso(), B().Pair(0.3f, 0.32f, 0.155f, V(0.32f, 0.5f, 0.02f)).Pair(0.3f, 0.32f, -0.155f, V(0.32f, 0.5f, 0.02f))),
            [Hoodie] = (Torso(), B().Box(V(0f, 0.55f, -0.15f), V(0.55f, 0.16f, 0.14f)).Box(V(0f, 0.15f, 0.155f), V(0.55f, 0.15f, 0.02f))),
            [Jacket] = (Torso(), B().Box(V(0f, 0.57f, 0.03f), V(0.7f, 0.07f, 0.33f)).Box(V(0f, 0.3f, 0.156f), V(0.04f, 0.52f, 0.02f))),
            [TankTop] = (Torso(0.82f), B().Pair(0.26f, 0.57f, 0f, V(0.12f, 0.05f, 0.31f))),

            [Overalls] = (Belly().Box(V(0f, 0.32f, 0.16f), V(0.62f, 0.34f, 0.02f)), B().Pair(0.22f, 0.45f, 0.172f, V(0.06f, 0.06f, 0.01f))),
            [Jeans] = (Belly(), B().Box(V(0f, 0.17f, 0f), V(1.06f, 0.05f, 0.33f)).Box(V(0f, 0.17f, 0.17f), V(0.09f, 0.07f, 0.01f))),
            [Shorts] = (B().Box(V(0f, 0.04f, 0f), V(1.08f, 0.2f, 0.34f)), B().Pair(0.3f, -0.02f, 0.172f, V(0.18f, 0.06f, 0.01f))),
            [Dungarees] = (Belly().Box(V(0f, 0.3f, 0.16f), V(0.5f, 0.28f, 0.02f)), B().Pair(0.2f, 0.46f, 0.165f, V(0.07f, 0.32f, 0.02f)).Pair(0.2f, 0.46f, -0.165f, V(0.07f, 0.32f, 0.02f))),
            [Kilt] = (B().Box(V(0f, -0.02f, 0f), V(1.12f, 0.36f, 0.4f)), B().Box(V(0f, 0.06f, 0f), V(1.14f, 0.05f, 0.41f)).Box(V(0f, -0.1f, 0f), V(1.14f, 0.05f, 0.41f))),
            [Cargo] = (Belly(), B().Pair(0.54f, 0.02f, 0f, V(0.06f, 0.15f, 0.17f))),

            [WorkGloves] = (Hand(0.1f), Cuff(0.07f, 0.09f)),
            [RubberGloves] = (Hand(0.095f).Cylinder(V(0f, -0.5f, 0f), 0.15f, 0.085f, 0.09f, 8), null),
            [LeatherGloves] = (Hand(0.1f), Cuff(0.05f, 0.095f)),
            [BoxingGloves] = (Hand(0.15f, V(1f, 1.1f, 1.2f)), Cuff(0.08f, 0.1f)),
            [Mittens] = (Hand(0.105f, V(1f, 1.35f, 1f)), Cuff(0.08f, 0.11f)),
            [Gauntlets] = (Hand(0.1f), B().Cylinder(V(0f, -0.52f, 0f), 0.22f, 0.1f, 0.125f, 8)),
        };
        var result = new Dictionary<OutfitShape, (Mesh, Mesh?)>();
        foreach (var (shape, (main, accent)) in d)
            result[shape] = (main.Build("outfit" + shape), accent?.Build("outfit" + shape + "Accent"));
        return result;
    }

    // Ringlets round the back and sides of the head, under the helmet's brim.
    private static MeshBuilder CurlRing()
    {
        var b = B();
        for (var i = 0; i < 9; i++)
        {
            var a = MathF.PI * (0.35f + 1.3f * i / 8f);
            b.Sphere(V(MathF.Cos(a) * 0.21f, 0.14f + 0.05f * (i % 2), -MathF.Sin(a) * 0.21f), 0.075f, 3, 5);
        }
        return b;
    }

    private static MeshBuilder FreckleDots()
    {
        var b = B();
        for (var i = 0; i < 4; i++)
            b.Pair(0.07f + 0.025f * i, 0.19f - 0.012f * (i % 2), 0.19f - 0.008f * i, V(0.018f, 0.018f, 0.01f));
        return b;
    }
}
