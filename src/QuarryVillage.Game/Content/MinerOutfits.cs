/*
 * Fills five slots on a miner with the items OutfitTable lists for its sex and returns the parts
 * by category. Dress looks up each item's shape in a table of meshes that BuildShapes makes once,
 * on first use, and gives the part its own material in the item's colour. The small builder
 * helpers below are chained to compose those meshes. Each slot has its own space: hair and face
 * use the head's, tops and bottoms a torso one unit wide, gloves the arm's. Tops, bottoms and
 * gloves also carry an OutfitTint that points at a limb material.
 */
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
    /// <summary>
    /// Has to hold the same material objects the limbs are drawn with, since tints act on those;
    /// equal copies would leave the limbs unchanged.
    /// </summary>
    public sealed record Materials(Material Sleeves, Material Trousers, Material Hands);

    /// <summary>Builds the slots; the result holds the parts by category (0 hair to 4 gloves), in catalogue order.</summary>
    public static List<SceneObject>[] Dress(SceneObject head, SceneObject body, SceneObject armR, Vector3 bodyScale, bool female, Materials shared)
    {
        var table = OutfitTable.For(female);
        // The position in this array is the category index, used for the table and for the result
        // alike, so the order must match OutfitTable's. Hair and face have no tint because no limb
        // takes its colour from them.
        var slots = new (SceneObject Parent, Material? Tint)[]
        {
            (head.CreateChild("hairs"), null),
            (head.CreateChild("facialHairs"), null),
            (body.CreateChild("tops"), shared.Sleeves),
            (body.CreateChild("bottoms"), shared.Trousers),
            (armR.CreateChild("gloves"), shared.Hands),
        };
        // Tops and bottoms are modelled one unit wide, and this scale brings them to the miner's
        // real shoulder width and torso height. The other slots already inherit the scale of the
        // head or arm.
        slots[2].Parent.LocalScale = bodyScale;
        slots[3].Parent.LocalScale = bodyScale;
        var parts = new List<SceneObject>[slots.Length];
        for (var c = 0; c < slots.Length; c++)
        {
            parts[c] = [];
            var (parent, tint) = slots[c];
            // A category without items simply gives an empty list.
            for (var k = 0; k < table[c].Count; k++)
            {
                var piece = table[c][k];
                var part = parent.CreateChild(piece.Name);
                // Throws when the shape has no entry in BuildShapes, so a new shape needs one
                // there before the catalogue uses it.
                var (main, accent) = Shapes.Value[piece.Shape];
                // Items may share a mesh and still differ in colour, because the material belongs
                // to the part.
                MeshRenderer.Attach(part, main, new Material(piece.Name, piece.Color), skinned: true);
                if (accent is not null)
                    // A see-through accent is a lens.
                    MeshRenderer.Attach(part.CreateChild("accent"), accent, new Material(piece.Name + " accent", piece.Accent) { Transparent = piece.Accent.A < 1f }, skinned: true);
                if (tint is not null)
                {
                    // The tint sits on the part itself, so it is switched on and off together with
                    // the item. Its target and colour are filled in before the active state is set
                    // below.
                    var t = part.AddComponent<OutfitTint>();
                    t.target = tint;
                    t.color = piece.Color;
                }
                // Puts on the first item of the category; the others are built but hidden, so
                // changing clothes is a matter of toggling parts.
                part.SetActive(k == 0);
                parts[c].Add(part);
            }
        }
        return parts;
    }

    /// <summary>
    /// Built on the first lookup and then shared by all miners of both sexes.
    /// </summary>
    private static readonly Lazy<Dictionary<OutfitShape, (Mesh Main, Mesh? Accent)>> Shapes = new(BuildShapes);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static MeshBuilder B() => new();

    // Both sides of the head or body at once.
    private static MeshBuilder Pair(this MeshBuilder b, float x, float y, float z, Vector3 size) => b.Box(V(x, y, z), size).Box(V(-x, y, z), size);

    /// <summary>
    /// Turns in the plane of the face; a positive angle lifts the +X end.
    /// </summary>
    private static Quaternion Roll(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);

    /// <summary>
    /// Tilts forwards or backwards; a negative angle brings the lower end forward. The braids use
    /// -0.4: centred at y -0.08 and z 0.13 with a half length of 0.21, their tips land near y -0.27
    /// and z 0.21, where the beads are.
    /// </summary>
    private static Quaternion Pitch(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);

    // The helmet's brim comes down to 0.29 over a head of radius 0.21: hair shows as a fringe under the brim,
    // sides over the ears and a back under the brim's rim; long styles fall to the shoulders and out the back.
    private static MeshBuilder Fringe(this MeshBuilder b, float depth = 0.05f) => b.Box(V(0f, 0.315f - depth * 0.5f, 0.175f), V(0.34f, depth, 0.08f));

    /// <summary>
    /// The top edge stays at 0.3, inside the brim, whatever the length, so hair grows downwards
    /// only and no gap opens under the helmet. A length of 0.13 ends at 0.17.
    /// </summary>
    private static MeshBuilder Sides(this MeshBuilder b, float length) => b.Pair(0.205f, 0.3f - length * 0.5f, 0.01f, V(0.065f, length, 0.24f));

    /// <summary>
    /// The top stays at 0.3 here too, and the drop only moves the lower edge, which is at 0.1 minus
    /// the drop: 0.36 for the mullet ends at -0.26.
    /// </summary>
    private static MeshBuilder Back(this MeshBuilder b, float drop = 0f) => b.Box(V(0f, 0.2f - drop * 0.5f, -0.18f), V(0.42f, 0.2f + drop, 0.1f));

    /// <summary>
    /// The common base for most hair styles, which add their own pieces to the returned builder.
    /// </summary>
    private static MeshBuilder HairCap(float sides = 0.13f) => B().Fringe().Sides(sides).Back();

    /// <summary>
    /// A bar under the nose with two drooping ends; the goatee, the beards and the mutton chops
    /// start from it as well.
    /// </summary>
    private static MeshBuilder MoustacheBar() => B().Box(V(0f, 0.13f, 0.23f), V(0.19f, 0.05f, 0.05f)).Pair(0.1f, 0.1f, 0.22f, V(0.045f, 0.07f, 0.045f));

    // Round the jaw from ear to ear, over the chin and a little below it.
    private static MeshBuilder JawBeard(this MeshBuilder b, float below = 0f) =>
        b.Pair(0.178f, 0.11f, 0.08f, V(0.045f, 0.2f, 0.2f)).Box(V(0f, 0.045f - below * 0.5f, 0.15f), V(0.37f, 0.15f + below, 0.15f));

    /// <summary>
    /// Spans y 0.02 to 0.58 in unscaled torso space, so after scaling its top meets the head's
    /// joint. A width of 1 becomes the full shoulder width.
    /// </summary>
    private static MeshBuilder Torso(float width = 1f) => B().Box(V(0f, 0.3f, 0f), V(width, 0.56f, 0.3f));

    /// <summary>
    /// Slightly wider and deeper than the torso box, 1.04 by 0.32 against 1 by 0.3, so the waist of
    /// the bottoms covers the top instead of flickering in the same plane.
    /// </summary>
    private static MeshBuilder Belly() => B().Box(V(0f, 0.08f, 0f), V(1.04f, 0.2f, 0.32f));

    /// <summary>
    /// Goes over the bare hand, which has radius 0.085 and is centred about 0.014 away. A radius of
    /// 0.1 just encloses it; a smaller one lets a little of the hand through, which then shows in
    /// the glove's tint.
    /// </summary>
    private static MeshBuilder Hand(float radius, Vector3? scale = null) => B().Sphere(V(0f, -0.57f, 0.01f), radius, 4, 6, scale);

    /// <summary>
    /// Rises from -0.5 towards the elbow and widens by a twentieth on the way: a length of 0.07
    /// ends at -0.43.
    /// </summary>
    private static MeshBuilder Cuff(float length, float radius) => B().Cylinder(V(0f, -0.5f, 0f), length, radius, radius * 1.05f, 8);

    /// <summary>
    /// Works in two passes: the table first collects unfinished builders, so that entries can be
    /// written as chains, and the loop at the end turns them into meshes. The first of each pair
    /// takes the item's main colour, the second its accent colour. Coordinates are in the space of
    /// the slot that the shape is worn in.
    /// </summary>
    private static Dictionary<OutfitShape, (Mesh, Mesh?)> BuildShapes()
    {
        // Entries are set through the indexer, so a shape listed twice raises no error; the later
        // entry replaces the earlier one.
        var d = new Dictionary<OutfitShape, (MeshBuilder Main, MeshBuilder? Accent)>
        {
            // An empty mesh rather than a missing entry, so an item that shows nothing is still a
            // normal part that can be looked up and switched.
            [None] = (B(), null),
            [ShortHair] = (HairCap(), null),
            [Mullet] = (HairCap(0.16f).Back(0.36f).Pair(0.15f, -0.12f, -0.14f, V(0.12f, 0.1f, 0.12f)), null),
            // Tied at the back and brought over the left shoulder, so it reads from the front as well as from behind.
            [Ponytail] = (HairCap().Box(V(0.215f, 0.08f, 0.02f), V(0.1f, 0.16f, 0.3f)).Box(V(0.2f, -0.13f, 0.2f), V(0.12f, 0.3f, 0.08f)).Box(V(0.2f, -0.31f, 0.21f), V(0.08f, 0.1f, 0.07f)),
                B().Sphere(V(0.13f, 0.2f, -0.21f), 0.055f, 3, 5)),
            [LongHair] = (B().Fringe().Pair(0.21f, 0.05f, 0.02f, V(0.075f, 0.5f, 0.26f)).Back(0.5f).Pair(0.2f, -0.2f, 0.08f, V(0.09f, 0.1f, 0.14f)), null),
            [Braids] = (HairCap().Box(V(0.19f, -0.08f, 0.13f), V(0.075f, 0.42f, 0.075f), Pitch(-0.4f)).Box(V(-0.19f, -0.08f, 0.13f), V(0.075f, 0.42f, 0.075f), Pitch(-0.4f)),
                B().Sphere(V(0.19f, -0.29f, 0.22f), 0.05f, 3, 5).Sphere(V(-0.19f, -0.29f, 0.22f), 0.05f, 3, 5)),
            [Curls] = (CurlRing(), null),
            [Bob] = (B().Fringe(0.07f).Box(V(0f, 0.17f, -0.06f), V(0.5f, 0.25f, 0.34f)), null),
            // High on the back of the head, where it tops the helmet's dome from the front.
            [Bun] = (HairCap(0.1f).Sphere(V(0f, 0.4f, -0.25f), 0.125f, 4, 6), B().Box(V(0f, 0.31f, -0.24f), V(0.16f, 0.04f, 0.12f))),
            [Pigtails] = (HairCap(0.1f).Sphere(V(0.28f, 0.1f, -0.04f), 0.085f, 4, 6, V(1f, 2f, 1f)).Sphere(V(-0.28f, 0.1f, -0.04f), 0.085f, 4, 6, V(1f, 2f, 1f)),
                B().Sphere(V(0.25f, 0.25f, -0.04f), 0.04f, 3, 5).Sphere(V(-0.25f, 0.25f, -0.04f), 0.04f, 3, 5)),

            [Stubble] = (B().Box(V(0f, 0.06f, 0.19f), V(0.32f, 0.1f, 0.03f)).Pair(0.172f, 0.11f, 0.09f, V(0.03f, 0.16f, 0.18f)).Box(V(0f, 0.135f, 0.215f), V(0.14f, 0.03f, 0.03f)), null),
            [Moustache] = (MoustacheBar(), null),
            [Goatee] = (MoustacheBar().Box(V(0f, 0.04f, 0.2f), V(0.13f, 0.14f, 0.07f)), null),
            [FullBeard] = (MoustacheBar().JawBeard(), null),
            [LongBeard] = (MoustacheBar().JawBeard(0.06f).Box(V(0f, -0.12f, 0.19f), V(0.28f, 0.2f, 0.1f)).Box(V(0f, -0.26f, 0.2f), V(0.16f, 0.12f, 0.08f)), null),
            [MuttonChops] = (MoustacheBar().Pair(0.16f, 0.1f, 0.12f, V(0.08f, 0.22f, 0.15f)), null),
            [Blush] = (B().Sphere(V(0.105f, 0.165f, 0.168f), 0.04f, 3, 6, V(1.25f, 0.8f, 0.45f)).Sphere(V(-0.105f, 0.165f, 0.168f), 0.04f, 3, 6, V(1.25f, 0.8f, 0.45f)), null),
            [Glasses] = (GlassFrames(), B().Pair(0.07f, 0.235f, 0.2f, V(0.085f, 0.065f, 0.006f))),
            [StarGlasses] = (B().Box(V(0f, 0.25f, 0.205f), V(0.06f, 0.015f, 0.015f)).Pair(0.17f, 0.25f, 0.11f, V(0.015f, 0.015f, 0.2f)),
                B().Box(V(0.07f, 0.235f, 0.2f), V(0.085f, 0.085f, 0.01f)).Box(V(0.07f, 0.235f, 0.2f), V(0.085f, 0.085f, 0.01f), Roll(MathF.PI / 4f))
                    .Box(V(-0.07f, 0.235f, 0.2f), V(0.085f, 0.085f, 0.01f)).Box(V(-0.07f, 0.235f, 0.2f), V(0.085f, 0.085f, 0.01f), Roll(MathF.PI / 4f))),
            [FacePaint] = (B().Box(V(0.12f, 0.175f, 0.165f), V(0.1f, 0.025f, 0.02f), Roll(-0.45f)).Box(V(-0.12f, 0.175f, 0.165f), V(0.1f, 0.025f, 0.02f), Roll(0.45f))
                    .Box(V(0f, 0.235f, 0.2f), V(0.05f, 0.02f, 0.03f)),
                B().Box(V(0.125f, 0.14f, 0.16f), V(0.09f, 0.022f, 0.02f), Roll(-0.45f)).Box(V(-0.125f, 0.14f, 0.16f), V(0.09f, 0.022f, 0.02f), Roll(0.45f))),
            [Earrings] = (B().Sphere(V(0.225f, 0.12f, 0.01f), 0.022f, 3, 5).Sphere(V(-0.225f, 0.12f, 0.01f), 0.022f, 3, 5),
                B().Sphere(V(0.235f, 0.04f, 0.01f), 0.045f, 3, 6).Sphere(V(-0.235f, 0.04f, 0.01f), 0.045f, 3, 6)),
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
        // Meshes are named after their shape, for example outfitStriped and outfitStripedAccent. A
        // missing accent stays null, which tells Dress to create no accent object.
        foreach (var (shape, (main, accent)) in d)
            result[shape] = (main.Build("outfit" + shape), accent?.Build("outfit" + shape + "Accent"));
        return result;
    }

    // Ringlets under the brim all round, a row of them over the forehead, and a second row lower at the back and sides.
    private static MeshBuilder CurlRing()
    {
        var b = B();
        for (var i = 0; i < 11; i++)
        {
            var a = MathF.PI * (0.2f + 1.6f * i / 10f);
            b.Sphere(V(MathF.Cos(a) * 0.22f, 0.24f, -MathF.Sin(a) * 0.22f), 0.07f, 3, 5);
            if (i > 1 && i < 9) b.Sphere(V(MathF.Cos(a) * 0.21f, 0.12f, -MathF.Sin(a) * 0.21f), 0.065f, 3, 5);
        }
        // Five curls from x -0.13 to 0.13. Their spacing of 0.065 is less than their diameter of
        // 0.08, so they run into one row.
        for (var i = -2; i <= 2; i++) b.Sphere(V(i * 0.065f, 0.3f, 0.18f), 0.04f, 3, 5);
        return b;
    }

    /// <summary>
    /// Builds the frames alone; the lenses are the accent mesh, so they can have their own,
    /// possibly see-through, colour.
    /// </summary>
    private static MeshBuilder GlassFrames()
    {
        var b = B();
        // Four bars make a rim round each eye. The lens, 0.085 by 0.065, is a little larger than
        // the opening, so its edges disappear into the bars; resize the two together.
        foreach (var x in (ReadOnlySpan<float>)[0.07f, -0.07f])
            b.Box(V(x, 0.272f, 0.205f), V(0.1f, 0.016f, 0.016f)).Box(V(x, 0.198f, 0.205f), V(0.1f, 0.016f, 0.016f))
                .Box(V(x - 0.045f, 0.235f, 0.205f), V(0.016f, 0.09f, 0.016f)).Box(V(x + 0.045f, 0.235f, 0.205f), V(0.016f, 0.09f, 0.016f));
        // The short bar bridges the nose and overlaps both inner rims slightly; the pair forms the
        // temples, running back along the head from z 0.21 to 0.01.
        return b.Box(V(0f, 0.25f, 0.205f), V(0.04f, 0.014f, 0.014f)).Pair(0.17f, 0.255f, 0.11f, V(0.014f, 0.014f, 0.2f));
    }

    // Over the cheeks and the bridge of the nose.
    private static MeshBuilder FreckleDots()
    {
        var b = B();
        // Four dots per cheek, going outwards from x 0.065 to 0.155. The height alternates between
        // 0.175 and 0.157 to break up the line, and z drops by 0.007 a step to follow the curve of
        // the face.
        for (var i = 0; i < 4; i++)
            b.Pair(0.065f + 0.03f * i, 0.175f - 0.018f * (i % 2), 0.182f - 0.007f * i, V(0.026f, 0.026f, 0.012f));
        // The last two sit close to the middle and further forward, as the nose stands out from
        // the cheeks.
        return b.Pair(0.022f, 0.2f, 0.205f, V(0.022f, 0.022f, 0.012f));
    }
}
