/*
 * Loads whole rock fields under different levels, tuning, seeds and saved progress, then checks
 * the column that results. The tests cover how many rocks are made, which become money rocks,
 * where they stand, which material band each one takes and which are removed as already broken.
 * Levels, tuning and saved counts are set on the RockWorld before Load, because the field reads
 * them while it is being built. Tests of colour swap in their own patterns through the RockWorld
 * constructor and find each rock's material by its place in the pattern.
 */
using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Mining;

public class RockFieldTests
{
    /// <summary>
    /// Returned without being loaded, so that a test can still add tuning or saved progress before
    /// it calls Load.
    /// </summary>
    private static RockWorld NoMoney(int level = 1) => new RockWorld().Level(level).Tune("moneyRockFrequancy", 0f);

    /// <summary>
    /// Each material gets its own name and red value, so a lookup in the array tells the bands
    /// apart.
    /// </summary>
    private static RockMaterialSetter.MaterialPattern Pattern(string name, int count)
    {
        var materials = new Material[count];
        for (var i = 0; i < count; i++) materials[i] = new Material($"{name}{i}", new Color(i / 10f, 0.5f, 0.5f));
        return new RockMaterialSetter.MaterialPattern(materials);
    }

    /// <summary>
    /// The count is first + increase × (level - 1), held to the maximum. The defaults give 40 + 10
    /// × 22 = 260 at level 23 and reach the cap of 270 at level 24, while level 30 would come to
    /// 330. With 10 and 5, level 3 gives 20, or 15 under a maximum of 15.
    /// </summary>
    [Theory]
    [InlineData(1, null, null, null, 40)]
    [InlineData(2, null, null, null, 50)]
    [InlineData(23, null, null, null, 260)]
    [InlineData(24, null, null, null, 270)]
    [InlineData(30, null, null, null, 270)]
    [InlineData(3, 10, 5, null, 20)]
    [InlineData(3, 10, 5, 15, 15)]
    [InlineData(1, 0, null, null, 0)]
    public void Rock_count_grows_per_level_up_to_the_cap(int level, int? first, int? increase, int? max, int expected)
    {
        var world = NoMoney(level);
        // A null leaves the key untouched, so the field falls back on its default for that value.
        if (first is { } f) world.Tune("rockCountToCreate", f);
        if (increase is { } inc) world.Tune("increaseRockAmountEachLevel", inc);
        if (max is { } m) world.Tune("maxCreateRockCount", m);
        world.Load();

        Assert.Equal(expected, world.Rocks.Count);
        Assert.Equal(expected, world.Player.totalRockToBreakCount);
        Assert.Equal(expected, world.Field.Owner.ChildCount);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void Money_rocks_are_rare_never_among_the_first_eleven_and_at_most_three(ulong seed)
    {
        // Level 24 gives 270 rocks, of which 259 may become money rocks. At a chance of 0.3 the
        // limit of three is as good as certain to be reached, so the test can ask for exactly
        // three whatever the seed.
        var world = new RockWorld(seed: seed).Level(24).Tune("moneyRockFrequancy", 0.3f).Load();
        var money = Enumerable.Range(0, world.Rocks.Count).Where(i => world.Rocks[i].Tag == "MoneyRock").ToList();
        Assert.Equal(3, money.Count);
        Assert.All(money, i => Assert.True(i >= 11));
    }

    /// <summary>
    /// Values below 0 act as 0 and values above 1 as 1. At a chance of 1 the first three places
    /// allowed, 11 to 13, are taken, and the limit of three stops the rest.
    /// </summary>
    [Theory]
    [InlineData(0f, new int[0])]
    [InlineData(-2f, new int[0])]
    [InlineData(1f, new[] { 11, 12, 13 })]
    [InlineData(7f, new[] { 11, 12, 13 })]
    public void Money_rock_frequency_is_clamped_to_a_chance(float frequency, int[] expected)
    {
        var world = new RockWorld().Tune("moneyRockFrequancy", frequency).Load();
        var money = Enumerable.Range(0, world.Rocks.Count).Where(i => world.Rocks[i].Tag == "MoneyRock").ToArray();
        Assert.Equal(expected, money);
        Assert.All(money, i => Assert.NotNull(world.Rocks[i].GetComponent<Engine.Animation.Animator>()));
    }

    [Fact]
    public void Rocks_stack_down_from_the_field_a_quarter_turn_apart_and_the_finish_ground_waits_below()
    {
        var world = NoMoney().Load();

        Assert.All(Enumerable.Range(0, 40), i =>
        {
            var rock = world.Rocks[i];
            Assert.Same(world.Field.Owner, rock.Parent);
            Assert.Equal(RockWorld.Top.Y - 2f * i, rock.Position.Y, 3);
            Assert.Equal(RockWorld.Top.X, rock.Position.X, 3);
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i);
            // A quaternion and its negative are the same rotation, so the sign is dropped. Rock 4,
            // for instance, has turned a full circle and its expected value has W = -1, which may
            // be compared with an unturned rock at W = 1.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, rock.Rotation)) > 0.9999f, $"rock {i} turned wrong");
            Assert.Same(world.MineCamera, world.Rock(i).cam);
        });
        // The last of 40 rocks lies 39 × 2 = 78 below the top. The finish ground takes the next
        // place, 80 below, and changes only its height, keeping its own X and Z.
        Assert.Equal(RockWorld.Top.Y - 78f, world.Rocks[39].Position.Y, 3);
        Assert.Equal(new Vector3(RockWorld.FinishStart.X, RockWorld.Top.Y - 80f, RockWorld.FinishStart.Z), world.FinishGround.Position);
    }

    [Fact]
    public void Ordinary_rocks_start_intact_with_fragments_and_overlay_hidden()
    {
        var world = new RockWorld().Tune("moneyRockFrequancy", 1f).Load();
        var rock = world.Rocks[0];
        Assert.True(rock.GetChild(0).ActiveSelf);
        Assert.False(rock.GetChild(1).ActiveSelf);
        Assert.False(rock.GetChild(2).ActiveSelf);
        Assert.True(rock.GetChild(3).ActiveSelf);
        // With the frequency at 1, index 11 is the first money rock. Unlike an ordinary rock it
        // hides none of its children at the start.
        var money = world.Rocks[11];
        Assert.All(money.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Six_materials_on_forty_rocks_paint_bands_of_seven_then_six()
    {
        var pattern = Pattern("band", 6);
        var world = new RockWorld(f => f.matPatterns = [pattern]).Tune("moneyRockFrequancy", 0f).Load();

        // 40 / 6 is 6 in whole numbers, and the material changes after rocks 6, 12, 18, 24 and 30.
        // The first band therefore covers 0 to 6, seven rocks, and the last material keeps the
        // nine that remain, 31 to 39.
        int[] expected = [.. Enumerable.Repeat(0, 7), .. Enumerable.Repeat(1, 6), .. Enumerable.Repeat(2, 6), .. Enumerable.Repeat(3, 6),
            .. Enumerable.Repeat(4, 6), .. Enumerable.Repeat(5, 9)];
        var actual = Enumerable.Range(0, 40).Select(i => Array.IndexOf(pattern.materials, world.ModelMaterial(i))).ToArray();
        Assert.Equal(expected, actual);
        // Every renderer of a rock takes the band, fragments included.
        var renderers = world.Rocks[8].GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Rock 8 lies in the second band, 7 to 12. The count makes sure that inactive children are
        // in the list, since otherwise the hidden fragments would go unchecked.
        Assert.True(renderers.Count > 5);
        Assert.All(renderers, r => Assert.Same(pattern.materials[1], r.Material));
    }

    [Fact]
    public void Money_rocks_keep_their_look_and_do_not_advance_the_band()
    {
        var pattern = Pattern("band", 6);
        var world = new RockWorld(f => f.matPatterns = [pattern]).Tune("moneyRockFrequancy", 1f).Load();

        // Money rocks at 11, 12, 13: the band that would have moved on at rock 12 moves on after rock 14.
        int[] expected = [.. Enumerable.Repeat(0, 7), 1, 1, 1, 1, -1, -1, -1, 1, 2, 2, 2, 2, .. Enumerable.Repeat(3, 6),
            .. Enumerable.Repeat(4, 6), .. Enumerable.Repeat(5, 9)];
        // The change due after rock 18 keeps its place, so band 2 shrinks to rocks 15 to 18 and
        // the later bands fall as they do without money rocks. The tag is tested first because
        // child 3 is the intact model only on an ordinary rock.
        var actual = Enumerable.Range(0, 40)
            .Select(i => world.Rocks[i].Tag == "MoneyRock" ? -1 : Array.IndexOf(pattern.materials, world.ModelMaterial(i))).ToArray();
        Assert.Equal(expected, actual);
        var moneyRenderers = world.Rocks[12].GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(moneyRenderers, r => Assert.DoesNotContain(r.Material, pattern.materials));
    }

    [Fact]
    public void More_materials_than_rocks_give_each_rock_the_next_material()
    {
        var pattern = Pattern("many", 8);
        // 5 / 8 is 0 in whole numbers, so this is the case where a band would have no length.
        // Money rocks need no tuning away, as five rocks never reach index 11.
        var world = new RockWorld(f => f.matPatterns = [pattern]).Tune("rockCountToCreate", 5).Load();
        Assert.Equal([0, 1, 2, 3, 4], Enumerable.Range(0, 5).Select(i => Array.IndexOf(pattern.materials, world.ModelMaterial(i))));
    }

    /// <summary>
    /// The pattern is (level - 1) modulo the number of patterns: with three, level 3 takes 2, level
    /// 4 wraps to 0 and level 7 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 0)]
    public void Levels_cycle_through_the_patterns(int level, int pattern)
    {
        RockMaterialSetter.MaterialPattern[] patterns = [Pattern("a", 2), Pattern("b", 2), Pattern("c", 2)];
        var world = new RockWorld(f => f.matPatterns = patterns).Level(level).Tune("rockCountToCreate", 4).Load();
        Assert.Equal(pattern, world.Field.PatternIndex);
        Assert.Same(patterns[pattern].materials[0], world.ModelMaterial(0));
    }

    [Fact]
    public void Every_village_cycles_several_patterns_of_several_bands()
    {
        for (var village = 0; village < 7; village++)
        {
            var patterns = RockTemplates.PatternsFor(village);
            Assert.True(patterns.Length >= 3, $"village {village}");
            Assert.All(patterns, p => Assert.True(p.materials.Length >= 3));
        }
        Assert.NotEqual(RockTemplates.PatternsFor(0)[0].materials[0].Color, RockTemplates.PatternsFor(1)[0].materials[0].Color);
    }

    [Fact]
    public void A_reload_removes_the_rocks_already_broken_in_the_level()
    {
        var world = NoMoney();
        // Must be saved before Load, as the field removes broken rocks while it starts up. The
        // count is taken from the top of the column, so rocks 0 to 4 go.
        world.Services.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 5);
        world.Load();

        // The list keeps its destroyed entries, so indices and the total do not shift. The finish
        // ground is likewise placed for the full column of 40.
        Assert.Equal(40, world.Rocks.Count);
        Assert.All(world.Rocks.Take(5), r => Assert.True(r.IsDestroyed));
        Assert.All(world.Rocks.Skip(5), r => Assert.False(r.IsDestroyed));
        Assert.Equal(5, world.Player.brokenRockCount);
        Assert.Equal(40, world.Player.totalRockToBreakCount);
        Assert.Equal(RockWorld.Top.Y - 80f, world.FinishGround.Position.Y, 3);
    }

    [Fact]
    public void A_saved_count_beyond_the_rocks_removes_them_all_and_leaves_the_finish_ground_under_the_column()
    {
        var world = NoMoney();
        // 60 is more than the 40 rocks of level 1, so the removal has to stop at the end of the
        // list instead of running past it.
        world.Services.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 60);
        world.Load();

        Assert.All(world.Rocks, r => Assert.True(r.IsDestroyed));
        Assert.Equal(0, world.Field.Owner.ChildCount);
        Assert.Equal(RockWorld.Top.Y - 80f, world.FinishGround.Position.Y, 3);
    }
}
