using System.Numerics;
using Xunit;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>
/// The parked-car pass passes over spaces the player cannot have brought to either distance: however the player
/// moves (creeping, driving, jumping across the city), every space enters and leaves its range in the same pass as
/// when every space is looked at every time.
/// </summary>
public sealed class ParkingRangeTrackingTests
{
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(13f, 3f)]
    [InlineData(160f, 7f)]
    public void Every_space_enters_and_leaves_its_range_in_the_pass_the_player_crosses_its_distance(float step, float sideways)
    {
        using var engine = new GameTestEngine();
        var spaces = new CarNavigationPoint[60];
        for (int i = 0; i < spaces.Length; i++)
            spaces[i] = PlacementScene.Space(new Vector3(i * 7.3f - 150f, 0f, (i % 5) * 9f - 18f));
        var spawner = PlacementScene.Rig(out var player);
        PlacementScene.Parking(spaces);
        spawner.m_ParkedCars = [PlacementScene.ParkedCarTemplate()];
        spawner.m_ParkedCarDensity = 0f;

        var entered = new bool[spaces.Length];
        Vector3 at = new(-300f, 0f, 0f);
        // Out along the row and back, wandering sideways, past both distances of every space several times.
        for (int pass = 0; pass < 2 * (int)(700f / step); pass++)
        {
            float x = pass < (int)(700f / step) ? -300f + pass * step : 400f - (pass - (int)(700f / step)) * step;
            at = new Vector3(x, 0f, sideways * (pass % 3 - 1));
            player.transform.position = at;
            spawner.SpawnRandomParkedCar();
            for (int i = 0; i < spaces.Length; i++)
            {
                float d2 = Vector3.DistanceSquared(spaces[i].m_Position, at);
                if (entered[i] && d2 > 100f * 100f) entered[i] = false;
                else if (!entered[i] && d2 < 80f * 80f) entered[i] = true;
                Assert.Equal(entered[i], spaces[i].m_EnteredCamera);
            }
        }
    }
}
