/*
 * Checks the rock templates as they come from RockTemplates, before any scene or hit changes them.
 * The other mining tests and the game code reach parts by child index, so these tests pin what
 * sits where, along with the layers, sizes and physics settings that breaking a rock relies on.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Tests.Mining;

public class RockTemplateTests
{
    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.SelfAndDescendants();

    [Fact]
    public void Only_the_rock_itself_is_found_on_the_rock_layer()
    {
        foreach (var template in new[] { RockTemplates.Rock(), RockTemplates.MoneyRock() })
        {
            // A second collider on the rock layer would make one rock turn up twice in queries on
            // that layer, so the root has to be the sole match.
            var onRockLayer = Tree(template).Where(o => o.GetComponent<Collider>() is not null && o.Layer == Layers.Rock).ToList();
            Assert.Equal([template], onRockLayer);
            Assert.NotNull(template.GetComponent<RockBehaviour>());
        }
    }

    [Fact]
    public void The_boulder_fits_between_its_neighbours_in_a_column_two_units_apart()
    {
        // Child 3 is the intact model. At 1.3 to 1.8 high in a column with steps of 2, it leaves a
        // gap of 0.2 to 0.7 to the next boulder.
        var model = RockTemplates.Rock().GetChild(3).GetComponent<MeshRenderer>()!.Mesh!;
        var size = model.BoundsMax - model.BoundsMin;
        Assert.InRange(size.Y, 1.3f, 1.8f);
        Assert.InRange(size.X, 1.4f, 2f);
        Assert.InRange(size.Z, 1.4f, 2f);
    }

    [Fact]
    public void Every_rock_marks_its_top_with_its_first_child_for_the_car_to_stop_at()
    {
        foreach (var template in new[] { RockTemplates.Rock(), RockTemplates.MoneyRock() })
            Assert.Equal(MineBalance.RockHeight / 2f, template.GetChild(0).LocalPosition.Y, 3);
    }

    [Fact]
    public void Fragments_wait_as_kinematic_triggers_without_gravity()
    {
        // Child 1 is the fragment group. Its pieces must stay inert until the break turns them
        // into falling bodies, or they would drop or push things while the rock is whole.
        var group = RockTemplates.Rock().GetChild(1);
        Assert.InRange(group.ChildCount, 8, 10);
        Assert.All(group.Children, piece =>
        {
            Assert.Equal(Layers.Fragments, piece.Layer);
            Assert.True(piece.GetComponent<Collider>()!.IsTrigger);
            var body = piece.GetComponent<RigidBody>()!;
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
        });
    }

    [Fact]
    public void A_money_rock_glows_and_its_animator_answers_the_damage_trigger()
    {
        var rock = RockTemplates.MoneyRock();
        Assert.Equal("MoneyRock", rock.Tag);
        // The extra child is the rock body, which comes last. It is left out of the glow check
        // below, and it is the part that stays in place when the others fly off.
        Assert.Equal(MineBalance.MoneyPartCount + 1, rock.ChildCount);
        Assert.All(rock.Children.Take(MineBalance.MoneyPartCount),
            part => Assert.NotEqual(Color.Black, part.GetComponent<MeshRenderer>()!.Material!.Emission));
        var anim = rock.GetComponent<Animator>()!;
        // Without a transition on this trigger, hits would still set it but the animator would not
        // react.
        Assert.Contains(anim.Controller!.Layers[0].Transitions, t => t.Conditions.Any(c => c.Parameter == "takeDamage" && c.Mode == ConditionMode.Trigger));
    }
}
