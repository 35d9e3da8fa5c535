/*
 * Checks in each real village that a house's shop zone reaches the miner at its door but not while
 * he rides the car at its top stop. It loads the village, lists the spots where he can stand on
 * the car, then tests each house's box collider against the door and those spots with the player's
 * own checkShopRange. Widening that range or moving a house can therefore break it.
 */
using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

/// <summary>Where each house's zone answers the miner's shop query, in the real villages.</summary>
public class ShopZoneReachTests
{
    [Theory]
    [MemberData(nameof(VillageSceneTests.Villages), MemberType = typeof(VillageSceneTests))]
    public void Every_house_answers_at_its_door_and_never_on_the_car_at_its_top_stop(int village)
    {
        var world = new VillageWorld();
        world.LoadVillage(village);
        world.Step(2);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var layout = VillageLayouts.For(village);
        var houses = world.Scene.FindComponents<HouseBehaviour>(includeInactive: true);
        Assert.NotEmpty(houses);

        // Everywhere the miner can stand on the car at the top: its floor, less his own radius.
        var car = new List<Vector3>();
        var half = layout.ElevatorSize * 0.5f - new Vector2(0.35f);
        // Steps of a quarter of the half-size give nine positions per axis, 81 spots in all. The
        // small allowance keeps rounding from dropping the far edge.
        for (var x = -half.X; x <= half.X + 1e-3f; x += half.X / 4f)
            for (var z = -half.Y; z <= half.Y + 1e-3f; z += half.Y / 4f)
                car.Add(layout.ElevatorTop + new Vector3(x, 0f, z));

        foreach (var house in houses)
        {
            var zone = house.Owner.GetComponent<BoxCollider>()!;
            var door = house.Owner.Position + house.Owner.Forward * (HouseBuilder.Footprint * 0.5f + 0.9f);
            Assert.True(zone.OverlapsSphere(door, player.checkShopRange), $"{house.Owner.Name} does not answer at its door");
            foreach (var spot in car)
                Assert.False(zone.OverlapsSphere(spot, player.checkShopRange),
                    $"{house.Owner.Name}'s zone reaches the car at {spot.X:0.0} {spot.Z:0.0} (by {player.checkShopRange - Vector3.Distance(zone.ClosestPoint(spot), spot):0.00})");
        }
    }
}
