/*
 * Builds villages through VillageWorld and checks what came out: scene references, layers, house
 * groups, miner models, and the meshes of the earth around the mine. A test that needs a scene
 * makes its own world, loads a village by index, and steps frames only where the checked state
 * depends on the game having run. Settings that must be in place at load, such as the building
 * style or the saved gender, go in through the world's setUp callback. UnsetReferences finds empty
 * fields by reflection, while Blocks, Near and Faces turn renderers into world boxes for the
 * geometry tests.
 */
using System.Reflection;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Content;

public class VillageSceneTests
{
    /// <summary>
    /// Village indices for the theories below. The list is written by hand, and
    /// The_village_tables_hold_one_entry_per_village compares its length with
    /// GameCatalog.VillageCount, so a new village has to be added here too.
    /// </summary>
    public static TheoryData<int> Villages() => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Villages))]
    public void Every_village_builds_and_steps_with_one_miner_and_one_interface(int village)
    {
        var world = new VillageWorld();
        world.LoadVillage(village);
        world.Step(10);

        // LoadVillage asks for scene village + 1, so village 0 has build index 1 and village 6 has
        // 7.
        Assert.Equal(village + 1, world.Scene.BuildIndex);
        // Inactive objects are searched as well, so a second miner or interface that is merely
        // switched off still fails the test.
        Assert.Single(world.Scene.FindComponents<PlayerBehaviour>(includeInactive: true));
        Assert.Single(world.Scene.FindComponents<InGameUI>(includeInactive: true));
        Assert.NotNull(world.Scene.FindWithTag(Tags.MainCamera));
    }

    // Scene fields that no part of the game needs filled in a village.
    private static readonly HashSet<string> OptionalPlayerFields =
        ["tutorialBuild", "foundKeyObject", "ghostMaterial", "rb", "lastBuilding", "currentEnemy", "houseForRewardedAd", "capacityImageAnim"];

    /// <summary>
    /// Returns the names of the component's public instance fields that are scene references but
    /// hold nothing. Private fields and properties are not looked at. A null field is listed by
    /// name alone, and an array that is empty or has a null entry gets "[]" after its name, so the
    /// failure text tells the two apart.
    /// </summary>
    private static List<string> UnsetReferences(object component, HashSet<string> optional)
    {
        var missing = new List<string>();
        foreach (var f in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Matched by exact field name, so renaming an optional field without changing the set
            // makes it count as required.
            if (optional.Contains(f.Name)) continue;
            var t = f.FieldType;
            // Counts scene objects, components, materials and arrays of reference types. Numbers,
            // plain strings, lists and arrays such as int[] are passed over, while a string[] is
            // checked because its elements are not values.
            var isReference = typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
                || typeof(Engine.Rendering.Material).IsAssignableFrom(t) || (t.IsArray && !t.GetElementType()!.IsValueType);
            if (!isReference) continue;
            var value = f.GetValue(component);
            if (value is null) { missing.Add(f.Name); continue; }
            if (value is Array a && (a.Length == 0 || a.Cast<object?>().Any(e => e is null))) missing.Add(f.Name + "[]");
        }
        return missing;
    }

    [Fact]
    public void The_village_tables_hold_one_entry_per_village()
    {
        Assert.Equal(GameCatalog.VillageCount, Palette.Villages.Count);
        Assert.Equal(GameCatalog.VillageCount, VillageLayouts.Villages.Count);
        Assert.Equal(GameCatalog.VillageCount, Villages().Count);
    }

    [Fact]
    public void Miner_and_interface_have_every_scene_reference_once_set_up()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        // One frame runs before the fields are read, so references filled in by the first step
        // count as set.
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var ui = world.Scene.FindComponent<InGameUI>()!;

        var missing = UnsetReferences(player, OptionalPlayerFields);
        if (missing.Count > 0) Assert.Fail("unset: " + string.Join(", ", missing));
        // The interface gets no optional list, so an unset reference in any of its public fields
        // fails. Comparing joined names with "" puts the missing ones in the failure message.
        Assert.Equal("", string.Join(", ", UnsetReferences(ui, [])));
        Assert.NotNull(player.customizationBehaviour);
        Assert.Equal(6, player.weapons.Length);
    }

    [Fact]
    public void Layers_hold_houses_elevator_and_finish_ground()
    {
        var world = new VillageWorld();
        var scene = world.LoadVillage(0);
        var houses = scene.FindComponents<HouseBehaviour>(includeInactive: true);

        // The layout describes a house once, but the scene holds it in both the low and the high
        // polygon group. Inactive ones are included because a hidden group would otherwise halve
        // the count.
        Assert.Equal(2 * VillageLayouts.Shared.Houses.Length, houses.Count);
        Assert.All(houses, h => Assert.Equal(Layers.BuildingSite, h.Owner.Layer));
        Assert.Equal(Layers.Elevator, world.Named("elevator").Layer);
        Assert.Equal(Layers.Player, world.Named("miner").Layer);
        var onElevator = world.Named("onElevatorPos").Position;
        // The sphere has to overlap something on the Elevator layer from where the miner stands to
        // ride. The shaft test below uses the same 1.1 radius against the Platform layer.
        Assert.True(scene.Physics.CheckSphere(onElevator, 1.1f, LayerMask.Of(Layers.Elevator)));
        Assert.True(scene.Physics.CheckSphere(world.Named("finishGround").Position, 0.5f, LayerMask.Of(Layers.FinishGround)));
        Assert.Equal(Layers.Portal, world.Named("portal").Layer);
    }

    /// <summary>
    /// Probes the Platform layer inside the shaft and expects no hit. The last check expects one
    /// just outside; without it, a layer with no colliders at all would satisfy the rest.
    /// </summary>
    [Fact]
    public void No_platform_reaches_a_probe_inside_the_shaft()
    {
        var world = new VillageWorld();
        var scene = world.LoadVillage(0);
        var layout = VillageLayouts.Shared;
        var probe = 1.1f;
        var mask = LayerMask.Of(Layers.Platform);
        // Probe centres stay 1.15 inside the shaft's edges, so a sphere of radius 1.1 keeps 0.05
        // clear of a platform that ends exactly at the edge.
        var margin = probe + 0.05f;

        // The elevator stop and the rock column, at village height and along the ride down.
        foreach (var y in new[] { layout.VillageHeight, layout.VillageHeight - 1f, layout.MineColumn.Y, layout.FirstLevelFinishHeight })
        {
            // Only the height is replaced; x and z stay those of the elevator stop.
            Assert.False(scene.Physics.CheckSphere(world.Named("onElevatorPos").Position with { Y = y }, probe, mask));
            Assert.False(scene.Physics.CheckSphere(layout.MineColumn with { Y = y }, probe, mask));
        }
        // ShaftMin and ShaftMax are flat points whose Y is the world's z. Steps of 0.25 are far
        // smaller than the 2.2 width of the probe, so neighbouring spheres overlap and no platform
        // can sit unseen between them.
        for (var x = layout.ShaftMin.X + margin; x <= layout.ShaftMax.X - margin; x += 0.25f)
            for (var z = layout.ShaftMin.Y + margin; z <= layout.ShaftMax.Y - margin; z += 0.25f)
                Assert.False(scene.Physics.CheckSphere(new(x, layout.VillageHeight, z), probe, mask), $"platform at {x}, {z}");
        // And the platforms are there to walk on just outside it.
        Assert.True(scene.Physics.CheckSphere(new(0f, layout.VillageHeight, layout.ShaftMin.Y - 1f), probe, mask));
    }

    [Theory]
    [InlineData("customizationHouse", "lowPolyHouses", "CustomizationShop")]
    [InlineData("storageHouse", "lowPolyHouses", "StorageShop")]
    [InlineData("exchangeHouse", "lowPolyHouses", "ExchangeShop")]
    [InlineData("hammerHouse", "lowPolyHouses", "HammerShop")]
    [InlineData("abilityHouse", "lowPolyHouses", "AbilityShop")]
    [InlineData("boostHouse", "lowPolyHouses", "BoostShop")]
    [InlineData("waveTower", "lowPolyHouses", "Tower")]
    [InlineData("oldCustomizationHouse", "highPolyHouses", "CustomizationShop")]
    [InlineData("oldStorageHouse", "highPolyHouses", "StorageShop")]
    [InlineData("oldExchangeHouse", "highPolyHouses", "ExchangeShop")]
    [InlineData("oldHammerHouse", "highPolyHouses", "HammerShop")]
    [InlineData("oldAbilityHouse", "highPolyHouses", "AbilityShop")]
    [InlineData("oldBoostHouse", "highPolyHouses", "BoostShop")]
    [InlineData("oldWaveTower", "highPolyHouses", "Tower")]
    public void Both_shop_sets_exist_in_their_groups_with_their_tags(string name, string group, string tag)
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        var house = world.Named(name);

        // Compares identity with the direct parent, so a house nested one level deeper in the
        // group would fail.
        Assert.Same(world.Named(group), house.Parent);
        Assert.Equal(tag, house.Tag);
        Assert.NotNull(house.GetComponent<HouseBehaviour>());
    }

    [Theory]
    [InlineData(0, "lowPolyHouses", "highPolyHouses")]
    [InlineData(1, "highPolyHouses", "lowPolyHouses")]
    public void The_building_style_shows_one_house_group(int style, string shown, string hidden)
    {
        // The style is set before the village loads, and the step after loading gives the game a
        // frame to apply it.
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("buildingStyle", style));
        world.LoadVillage(0);
        world.Step();

        Assert.True(world.Named(shown).ActiveSelf);
        Assert.False(world.Named(hidden).ActiveSelf);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        // The player knows one house per layout entry although the scene holds two, so the hidden
        // group's houses must not be added to this list.
        Assert.Equal(VillageLayouts.Shared.Houses.Length, player.Houses.Count);
    }

    [Fact]
    public void Houses_start_as_unfinished_sites_with_ids_from_the_layout()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step();
        var houses = world.Scene.FindComponents<HouseBehaviour>();

        // With both optional shops on, their income stand-ins hide themselves.
        var expected = VillageLayouts.Shared.Houses
            .Where(h => h.Kind is not (HouseKind.BoostPassive or HouseKind.CustomizationPassive)).Select(h => h.HouseId).Order();
        // Both sides are sorted because scene order need not follow the layout; a doubled or
        // missing id still shows up as a difference.
        Assert.Equal(expected, houses.Select(h => h.houseID).Order());
        foreach (var h in houses)
        {
            // The buildable parts hang under the second child of floorToBuild, so reordering its
            // children breaks this lookup.
            var parts = h.Owner.FindChild("floorToBuild")!.GetChild(1);
            Assert.True(parts.ChildCount >= 10);
            Assert.All(parts.Children, p => Assert.False(p.ActiveSelf));
            Assert.NotNull(h.Owner.FindChild("foundation"));
        }
    }

    [Fact]
    public void Saved_gender_picks_the_model_the_miner_drives()
    {
        // The gender is saved before the scene loads, so the miner already finds it on start. Here
        // 1 stands for the female model.
        var world = new VillageWorld(setUp: _ => SaveLoadManagerGender(1));
        world.LoadVillage(0);
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var female = world.Named("femaleMiner");

        Assert.True(female.ActiveSelf);
        Assert.False(world.Named("maleMiner").ActiveSelf);
        // Identity matters here: both models have parts with these names, and the player must hold
        // those of the model that is shown.
        Assert.Same(female.GetComponent<Animator>(), player.anim);
        Assert.Same(female.FindDescendant("storageHolder"), player.storageHolder);
    }

    private static void SaveLoadManagerGender(int gender) => QuarryVillage.Game.State.SaveLoadManager.setGender(gender);

    [Theory]
    [InlineData("maleMiner")]
    [InlineData("femaleMiner")]
    public void Miner_models_carry_bag_places_hammers_and_a_swing_that_ends(string model)
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        var root = world.Named(model);
        // Switched on by hand so that both models can be tested, whichever one the saved gender
        // picks.
        root.SetActive(true);
        var relay = root.GetComponent<SwitchCharacterBehaviour>()!;

        Assert.Equal(MinerModels.BagPlaces, relay.storageHolder!.ChildCount);
        Assert.Same(relay.minerBack!.Owner, relay.storageHolder.Parent);
        Assert.Equal(6, relay.weapons.Count);
        Assert.All(relay.weapons, w => Assert.Same(relay.weapons[0].Parent, w.Parent));
        foreach (var part in new[] { "body", "head", "armL", "armR", "legL", "legR" }) Assert.NotNull(root.FindDescendant(part));

        world.Step();
        // The trigger is set between frames: the next step must enter "hit", and 60 more, one
        // second, must be enough to fall back to "idle" without another trigger.
        relay.anim!.SetTrigger(AnimatorParameters.Hit);
        world.Step();
        Assert.Equal("hit", relay.anim.CurrentState());
        world.Step(60);
        Assert.Equal("idle", relay.anim.CurrentState());
    }

    [Fact]
    public void Earth_blocks_standing_on_one_another_draw_no_face_where_they_meet()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        var blocks = Blocks(world.Named("mineWalls"));

        var meetings = 0;
        foreach (var lower in blocks)
            foreach (var upper in blocks)
            {
                // A pair counts only when the lower top is level with the upper bottom and all
                // four sides line up. Blocks that only partly cover one another are left to the
                // next test.
                if (!Near(lower.Max.Y, upper.Min.Y) || !Near(lower.Min.X, upper.Min.X) || !Near(lower.Max.X, upper.Max.X)
                    || !Near(lower.Min.Z, upper.Min.Z) || !Near(lower.Max.Z, upper.Max.Z)) continue;
                // A stack of n blocks meets n - 1 times, so three columns of nine give 24 and ten
                // props give 9, 33 in all. Checking the exact total keeps the test from passing
                // when no pair is found.
                meetings++;
                Assert.False(Faces(lower.Mesh, 1f), $"a top face under a block at {lower.Max.Y}");
                Assert.False(Faces(upper.Mesh, -1f), $"a bottom face on a block at {upper.Min.Y}");
            }
        // Three columns of nine strata and the ten props on the back wall.
        Assert.Equal(3 * 8 + 9, meetings);
    }

    [Theory]
    [MemberData(nameof(Villages))]
    public void Every_top_the_earth_leaves_out_lies_wholly_under_blocks_standing_on_it(int village)
    {
        var world = new VillageWorld();
        world.LoadVillage(village);
        // Covers are taken from the whole environment, because what stands on the earth need not
        // be earth itself, while only the earth's blocks are examined.
        var drawn = Blocks(world.Scene.FindByName("environment")!);
        var open = Blocks(world.Named("mineWalls")).Where(b => !Faces(b.Mesh, 1f)).ToList();

        Assert.NotEmpty(open);
        foreach (var earth in open)
        {
            // Blocks whose underside is level with this top; together they have to cover it.
            var standing = drawn.Where(d => Near(d.Min.Y, earth.Max.Y)).ToList();
            // Samples the top every 0.5, or by the block's own width where that is less: a top 2
            // wide is tested at 0, 0.5, 1, 1.5 and 2. The 0.001 of slack keeps rounding from
            // dropping the far edge.
            for (var x = earth.Min.X; x <= earth.Max.X + 1e-3f; x += MathF.Min(0.5f, earth.Max.X - earth.Min.X))
                for (var z = earth.Min.Z; z <= earth.Max.Z + 1e-3f; z += MathF.Min(0.5f, earth.Max.Z - earth.Min.Z))
                    Assert.True(standing.Any(d => d.Min.X - 1e-3f <= x && x <= d.Max.X + 1e-3f && d.Min.Z - 1e-3f <= z && z <= d.Max.Z + 1e-3f),
                        $"the top of the earth at {x}, {earth.Max.Y}, {z} shows");
        }
    }

    [Theory]
    [MemberData(nameof(Villages))]
    public void Every_mesh_a_village_draws_has_one_normal_at_the_three_corners_of_each_face(int village)
    {
        // The window lights a face once and hands that light to its pixels unchanged.
        var world = new VillageWorld();
        world.LoadVillage(village);
        world.Step(10);
        // Hidden models and houses are included, renderers without a mesh fall out through OfType,
        // and a mesh shared by several renderers is checked once.
        var meshes = world.Scene.FindComponents<Engine.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.Mesh).OfType<Engine.Rendering.Mesh>().Distinct().ToList();

        // Guards against a nearly empty list, on which the loop below would prove nothing.
        Assert.True(meshes.Count > 20);
        foreach (var m in meshes)
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                // Three indices make a face, so index 12 starts face 4. The normals are compared
                // exactly, with no tolerance, which means a corner shared by differently facing
                // triangles needs separate vertices.
                var n = m.Normals[m.Indices[i]];
                Assert.True(n == m.Normals[m.Indices[i + 1]] && n == m.Normals[m.Indices[i + 2]], $"{m.Name}: a smooth face at {i / 3}");
            }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    /// <summary>
    /// Looks for a normal pointing straight up (1) or straight down (-1). It reads the mesh's own
    /// normals without the world matrix, so the answer suits blocks that are not tilted.
    /// </summary>
    private static bool Faces(Engine.Rendering.Mesh mesh, float y) => mesh.Normals.Any(n => Near(n.Y, y));

    // The drawn boxes under a part of the scene, as their meshes' bounds in the world.
    private static List<(Engine.Rendering.Mesh Mesh, System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)> Blocks(SceneObject root)
    {
        var blocks = new List<(Engine.Rendering.Mesh, System.Numerics.Vector3, System.Numerics.Vector3)>();
        foreach (var r in root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            var a = System.Numerics.Vector3.Transform(r.Mesh!.BoundsMin, r.Owner.WorldMatrix);
            var b = System.Numerics.Vector3.Transform(r.Mesh.BoundsMax, r.Owner.WorldMatrix);
            // A turn or a mirrored scale can swap the two transformed corners on an axis, so
            // smallest and largest are picked again per axis.
            blocks.Add((r.Mesh, System.Numerics.Vector3.Min(a, b), System.Numerics.Vector3.Max(a, b)));
        }
        return blocks;
    }
}
