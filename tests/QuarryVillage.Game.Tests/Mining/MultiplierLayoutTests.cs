/*
 * Checks how addMultiplier spreads a column of rocks to make room for multiplier boxes, and how
 * reOrderStones and destroyMultipliers undo that in two separate steps. Tuning and the saved count
 * of destroyed rocks go in before Load, because the field is built from them. The tests then call
 * the field directly and compare heights measured from RockWorld.Top, so the expected numbers read
 * as offsets down the column. The last test goes through a played level and its snapshot instead.
 */
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State.Dump;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Mining;

public class MultiplierLayoutTests
{
    private static RockWorld Field(int rocks, int mod = 5) =>
        new RockWorld().Tune("moneyRockFrequancy", 0f).Tune("rockCountToCreate", rocks).Tune("addMultiplierMod", mod).Load();

    /// <summary>
    /// Subtracting the top and rounding to three decimals removes float noise, so whole arrays can
    /// be compared exactly.
    /// </summary>
    private static float[] Heights(IEnumerable<Engine.Scenes.SceneObject> objects) =>
        objects.Select(o => MathF.Round(o.Position.Y - RockWorld.Top.Y, 3)).ToArray();

    [Theory]
    [InlineData(12, 5, new float[] { -10, -24, -44 }, -52f)]
    [InlineData(4, 5, new float[0], -6f)]
    [InlineData(6, 3, new float[] { -10, -20 }, -30f)]
    [InlineData(5, 1, new float[] { -6, -18, -30, -40 }, -48f)]
    [InlineData(1, 5, new float[0], 0f)]
    public void Boxes_open_gaps_of_ten_and_float_four_below_their_slot(int rocks, int mod, float[] boxes, float lastRock)
    {
        // Rocks stand 2 apart and a box adds 10, so the last rock is at -2 × (rocks - 1) - 10 ×
        // boxes: 12 rocks with 3 boxes give -22 - 30 = -52.
        var world = Field(rocks, mod);
        world.Field.addMultiplier();

        Assert.Equal(boxes, Heights(world.Field.CreatedMultipliers));
        Assert.Equal(lastRock, world.Rocks[^1].Position.Y - RockWorld.Top.Y, 3);
        Assert.Equal(RockWorld.Top.Y + lastRock - 2f, world.FinishGround.Position.Y, 3);
        Assert.All(world.Field.CreatedMultipliers, box =>
        {
            Assert.Same(world.Field.Owner, box.Parent);
            Assert.Equal(Layers.Multiplier, box.Layer);
            Assert.InRange(box.LocalPosition.X, -5f, 5f);
            Assert.Equal(0f, box.LocalPosition.Z, 3);
        });
    }

    [Fact]
    public void Rocks_that_were_broken_or_hit_leave_the_layout_and_it_starts_at_the_first_remaining_rock()
    {
        var world = new RockWorld().Tune("moneyRockFrequancy", 0f).Tune("rockCountToCreate", 14);
        world.Services.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 1);
        world.Load();
        var first = world.Rocks[1];
        var last = world.Rocks[13];
        // One point only damages this rock, yet that is enough to drop it from the layout. With
        // the saved broken rock in slot 0, 14 entries become 12 and the column starts at slot 2,
        // which is -4.
        world.Rock(1).takeDamage(world.Player, 1, false);

        world.Field.addMultiplier();

        Assert.Equal(12, world.Rocks.Count);
        Assert.Equal(-4f, world.Rocks[0].LocalPosition.Y, 3);
        Assert.DoesNotContain(first, world.Rocks);
        Assert.Equal(RockWorld.Top.Y - 4f - 52f, last.Position.Y, 3);
        // These are the heights of the 12-rock, mod 5 case, shifted down by the same 4.
        Assert.Equal([-14f, -28f, -48f], Heights(world.Field.CreatedMultipliers));
    }

    [Fact]
    public void Both_box_kinds_appear_and_the_triple_box_carries_its_tag()
    {
        var world = Field(60, 1);
        world.Field.addMultiplier();
        var boxes = world.Field.CreatedMultipliers;
        Assert.Contains(boxes, b => b.Tag == "x3Multiply");
        Assert.Contains(boxes, b => b.Tag != "x3Multiply");
        Assert.All(boxes, b => Assert.True(b.GetComponent<Engine.Physics.Collider>()!.IsTrigger));
    }

    [Fact]
    public void Re_ordering_closes_the_gaps_and_destroying_the_boxes_empties_the_list()
    {
        var world = Field(12);
        world.Field.addMultiplier();
        // A second call adds its three boxes to the list instead of replacing the first three.
        world.Field.addMultiplier();
        var boxes = world.Field.CreatedMultipliers.ToList();
        Assert.Equal(6, boxes.Count);

        world.Field.reOrderStones();
        // Twelve rocks return to 0, -2 and so on down to -22, while the boxes stay listed until
        // destroyMultipliers runs.
        Assert.Equal(Enumerable.Range(0, 12).Select(g => -2f * g).ToArray(), Heights(world.Rocks));
        Assert.Equal(RockWorld.Top.Y - 24f, world.FinishGround.Position.Y, 3);

        world.Field.destroyMultipliers();
        Assert.Empty(world.Field.CreatedMultipliers);
        // The list empties at once, but the objects are checked as destroyed only after a frame
        // has run.
        world.Step();
        Assert.All(boxes, b => Assert.True(b.IsDestroyed));
        world.Field.destroyMultipliers();
        Assert.Empty(world.Field.CreatedMultipliers);
    }

    [Fact]
    public void Re_ordering_an_empty_mine_puts_the_finish_ground_at_minus_two()
    {
        var world = new RockWorld().Tune("rockCountToCreate", 3);
        world.Services.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 3);
        world.Load();
        world.Field.reOrderStones();
        Assert.Empty(world.Rocks);
        // With no rock left to measure from, the height is -2 in world space, not 2 below the
        // field's top at 98.
        Assert.Equal(-2f, world.FinishGround.Position.Y, 3);
    }

    [Fact]
    public void After_a_multiplier_layout_the_snapshot_still_counts_the_rocks_the_level_was_built_with()
    {
        var w = new Flow.FlowWorld().Load();
        w.TapUntil(() => w.Player.brokenRockCount >= 2);
        w.Scene.FindComponent<QuarryVillage.Game.Mining.RockMaterialSetter>()!.addMultiplier();
        w.Step();
        var mine = (Dictionary<string, object?>)GameSnapshot.Capture(w.Scene)["mine"]!;
        // Two rocks are broken by then, but the snapshot reports the built number, not the length
        // of the shortened list.
        Assert.Equal(40, mine["rocksCreated"]);
    }
}
