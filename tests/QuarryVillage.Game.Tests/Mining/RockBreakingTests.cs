/*
 * Follows a rock from its first hit to its removal: hit points, visible parts, loot, saved counts,
 * flying fragments, money payout and camera shake. The tests call takeDamage directly, so no miner
 * has to swing, and then step the world past the delayed effects. Delays are pinned by checking
 * just before and just after the moment they end. Watched and Furthest serve the shake tests by
 * measuring how far the drawn view leaves its resting pose.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Mining;

public class RockBreakingTests
{
    private readonly List<Collider> hits = [];

    private static RockWorld Mine(float moneyFrequency = 0f) =>
        new RockWorld().Tune("moneyRockFrequancy", moneyFrequency).Load();

    /// <summary>
    /// The radius of 1000 takes in the whole column, so the result is the number of rocks that
    /// physics queries can still find. Fragments are on another layer and do not count.
    /// </summary>
    private int RocksFound(RockWorld world) =>
        world.Scene.Physics.OverlapSphere(RockWorld.Top, 1000f, LayerMask.Of(Layers.Rock), hits);

    [Fact]
    public void A_first_hit_shows_the_fragments_and_the_breaking_hit_fills_the_bag_in_the_rocks_colour()
    {
        var world = Mine();
        var rock = world.Rocks[0];
        var colour = world.ModelMaterial(0);
        Assert.Equal(40, RocksFound(world));

        world.Rock(0).takeDamage(world.Player, 1, false);
        Assert.Equal(MineBalance.RockHp - 1, world.Rock(0).hp);
        // Child 1 holds the fragments and child 3 the intact model, so the first hit swaps one for
        // the other while the rock stays solid and pays nothing.
        Assert.True(rock.GetChild(1).ActiveSelf);
        Assert.False(rock.GetChild(2).ActiveSelf);
        Assert.False(rock.GetChild(3).ActiveSelf);
        Assert.Equal(0, world.Player.carriedStoneAmount);
        Assert.Equal(40, RocksFound(world));

        // RockHp is 2, so this second point breaks the rock.
        world.Rock(0).takeDamage(world.Player, 1, false);
        Assert.Equal(MineBalance.RockLootAmount, world.Player.carriedStoneAmount);
        Assert.Equal(1, SaveLoadManager.getCurrentLevelDestroyedRockCount());
        Assert.Equal(1, world.Player.brokenRockCount);
        // The collider goes off within the breaking call, so queries drop from 40 to 39 long
        // before the object itself is removed.
        Assert.False(rock.GetComponent<Collider>()!.IsEnabled);
        Assert.Equal(39, RocksFound(world));
        for (var slot = 0; slot < MineBalance.RockLootAmount; slot++)
        {
            var stone = world.Bag.GetChild(slot);
            Assert.True(stone.ActiveSelf);
            Assert.Same(colour, stone.GetComponent<MeshRenderer>()!.Material);
        }
        // The slot after the loot must stay hidden, which shows that no extra stone was added.
        Assert.False(world.Bag.GetChild(MineBalance.RockLootAmount).ActiveSelf);

        // Removal comes five seconds after the break: the rock is still there at 4.9 and gone at
        // 5.1.
        world.StepSeconds(4.9f);
        Assert.False(rock.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(rock.IsDestroyed);
    }

    [Fact]
    public void The_loot_of_a_rock_arrives_in_one_call_and_counts_one_rock()
    {
        var world = Mine();
        world.Rock(2).lootAmount = 3;
        // Five points against 2 leave -3: hit points are not clamped at zero, so a broken rock is
        // one with hp of zero or less.
        world.Rock(2).takeDamage(world.Player, 5, false);
        Assert.Equal(3, world.Player.carriedStoneAmount);
        Assert.Equal(1, SaveLoadManager.getCurrentLevelDestroyedRockCount());
        Assert.Equal(-3, world.Rock(2).hp);
    }

    [Fact]
    public void The_first_fifth_of_the_fragments_fly_and_sink_through_the_ground_after_three_seconds()
    {
        var world = Mine();
        var group = world.Rocks[0].GetChild(1);
        // The start position is read before the break, since the pieces move afterwards.
        var start = group.GetChild(0).Position;
        world.Rock(0).takeDamage(world.Player, MineBalance.RockHp, false);

        var n = group.ChildCount;
        Assert.Equal(MineBalance.FragmentLayers * MineBalance.FragmentsPerLayer, n);
        for (var j = 0; j < n; j++)
        {
            var piece = group.GetChild(j);
            var body = piece.GetComponent<RigidBody>()!;
            Assert.Equal(Layers.Fragments, piece.Layer);
            // The division is whole and the comparison inclusive, so 10 pieces show indexes 0 to 2
            // and 8 pieces show 0 and 1. Hidden pieces get the same physics settings as the shown
            // ones.
            Assert.Equal(j <= n / 5, piece.ActiveSelf);
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            Assert.Equal(1, body.SolverIterations);
            Assert.False(piece.GetComponent<Collider>()!.IsTrigger);
        }

        world.StepSeconds(0.5f);
        Assert.True((group.GetChild(0).Position - start).Length() > 0.3f, "the shown fragment did not fly");

        // This is 3.05 seconds after the break. The piece has become a trigger, so the ground no
        // longer holds it, and gravity is off for a moment; by 3.35 seconds gravity is back and it
        // sinks.
        world.StepSeconds(2.55f);
        var first = group.GetChild(0);
        Assert.True(first.GetComponent<Collider>()!.IsTrigger);
        Assert.False(first.GetComponent<RigidBody>()!.UseGravity);
        world.StepSeconds(0.3f);
        Assert.True(first.GetComponent<RigidBody>()!.UseGravity);
    }

    [Fact]
    public void A_money_rock_lights_its_parts_by_hit_points_and_pays_once_about_a_second_after_the_break()
    {
        var world = new RockWorld().Tune("moneyRockFrequancy", 1f).Tune("moneyRockLootAmount", 25).Load();
        var index = world.MoneyRockIndex();
        var rock = world.Rocks[index];
        var behaviour = world.Rock(index);
        Assert.Equal(3, behaviour.hp);
        // Both parts are hidden by hand so that a later active state can only come from the hits.
        rock.GetChild(1).SetActive(false);
        rock.GetChild(2).SetActive(false);
        var money = world.Player.totalMoney;

        behaviour.takeDamage(world.Player, 1, false);
        // The part that lights up has the index of the hit points left: 2 after the first hit, 1
        // after the second.
        Assert.True(rock.GetChild(2).ActiveSelf);
        Assert.False(rock.GetChild(1).ActiveSelf);
        behaviour.takeDamage(world.Player, 1, false);
        Assert.True(rock.GetChild(1).ActiveSelf);
        Assert.Equal(2, rock.GetComponent<Animator>()!.TriggerLog.Count(t => t == AnimatorParameters.TakeDamage));
        Assert.True(behaviour.money!.IsPlaying);

        behaviour.takeDamage(world.Player, 1, false);
        Assert.False(rock.GetComponent<Collider>()!.IsEnabled);
        Assert.Equal(1, world.Player.brokenRockCount);
        // A broken money rock raises the player's own count but neither the saved destroyed count
        // nor the bag.
        Assert.Equal(0, SaveLoadManager.getCurrentLevelDestroyedRockCount());
        Assert.Equal(0, world.Player.carriedStoneAmount);

        // Saved with the break; the coin's sound and the sparkle wait for the coins to arrive.
        Assert.Equal(money + 25, SaveLoadManager.getTotalMoney());
        // Counts the coin sounds played so far, so it must be called again after stepping.
        int coins() => world.Services.Sound.Plays.Count(c => c.Cue == SoundCues.Coin);
        // No coin has sounded at 0.85 seconds and exactly one has by 1.05, which brackets the
        // arrival.
        world.StepSeconds(0.85f);
        Assert.Equal(0, coins());
        Assert.False(world.Player.moneyParticle!.IsPlaying);
        world.StepSeconds(0.2f);
        Assert.Equal(1, coins());
        Assert.True(world.Player.moneyParticle!.IsPlaying);
        world.StepSeconds(1.5f);
        // The saved total was already raised at the break, so finding the same +25 here shows that
        // the arriving coins do not pay a second time.
        Assert.Equal(money + 25, world.Player.totalMoney);
        Assert.Equal(money + 25, SaveLoadManager.getTotalMoney());

        // The flying parts shrank away; the last child, the rock body, stayed where it was.
        var n = rock.ChildCount;
        Assert.Equal(0f, rock.GetChild(n - 2).LocalScale.X, 3);
        Assert.Equal(1f, rock.GetChild(n - 1).LocalScale.X, 3);
        Assert.Null(rock.GetChild(n - 1).GetComponent<RigidBody>());
        world.StepSeconds(3f);
        Assert.True(rock.IsDestroyed);
    }

    /// <summary>The mine with a camera rig drawing the mine camera, and how far the drawn view is from where it rests.</summary>
    private static (RockWorld World, Func<float> Drift) Watched()
    {
        var world = Mine();
        // The player's camera is pointed at the mine camera before the rig runs, and one frame
        // passes so that the resting pose is a settled one.
        world.Player.cam = world.MineCamera.Owner;
        var rig = world.Scene.CreateObject("CameraRig").AddComponent<CameraRig>();
        world.Step();
        var rest = rig.Pose;
        // Adds the distance moved to a rotation term that is 0 for equal rotations. The absolute
        // value is needed because a quaternion and its negative are the same rotation.
        return (world, () => Vector3.Distance(rest.Position, rig.Pose.Position) + (1f - MathF.Abs(Quaternion.Dot(rest.Rotation, rig.Pose.Rotation))));
    }

    /// <summary>The furthest the view strays over the next <paramref name="seconds"/>.</summary>
    private static float Furthest(RockWorld world, Func<float> drift, float seconds)
    {
        var furthest = 0f;
        // Samples at 60 frames a second, so 0.15 seconds is 9 frames. The peak is kept because a
        // shaking view can pass close to its rest on a single frame.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            world.Step();
            furthest = MathF.Max(furthest, drift());
        }
        return furthest;
    }

    [Fact]
    public void A_shaking_hit_shakes_the_view_for_a_third_of_a_second_and_the_first_shake_to_end_calms_it()
    {
        var (world, drift) = Watched();
        world.Rock(0).takeDamage(world.Player, 1, false);
        Assert.Equal(0f, Furthest(world, drift, 0.1f), 5);

        // Zero damage with the shake flag set isolates the shake and leaves the rock unbroken.
        world.Rock(0).takeDamage(world.Player, 0, true);
        Assert.True(Furthest(world, drift, 0.15f) > 0.05f, "the hit did not shake the view");
        world.Rock(1).takeDamage(world.Player, 1, true);
        Assert.True(Furthest(world, drift, 0.15f) > 0.05f, "the view stopped shaking before a third of a second");
        // The clock is now at 0.35 seconds, just past the first shake's third of a second, while
        // the second began at 0.15 and would run to about 0.48.
        world.StepSeconds(0.05f);
        // The first shake's end calms the view though the second hit's third of a second is not over.
        Assert.Equal(0f, Furthest(world, drift, 0.3f), 5);
    }

    [Fact]
    public void The_strong_shake_moves_the_view_further_than_a_hit_for_three_tenths_of_a_second()
    {
        var (world, drift) = Watched();
        world.Rock(0).takeDamage(world.Player, 0, true);
        var hit = Furthest(world, drift, 0.3f);
        // Lets the hit's shake end, at 0.4 seconds in total, so it cannot add to the strong one
        // measured next.
        world.StepSeconds(0.1f);
        Assert.Equal(0f, drift(), 5);

        world.Player.StartSequence(world.Player.camShake());
        var strong = Furthest(world, drift, 0.2f);
        Assert.True(strong > 1.5f * hit, $"the strong shake strays {strong:0.000}, a hit {hit:0.000}");
        Assert.True(Furthest(world, drift, 0.05f) > 0.05f, "the strong shake ended before three tenths of a second");
        // Reaches 0.35 seconds after the strong shake began, past its three tenths.
        world.StepSeconds(0.1f);
        Assert.Equal(0f, Furthest(world, drift, 0.2f), 5);
    }
}
