using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Placement;

/// <summary>Pickups laid on the pickup ring: their spacing, a taken one freeing its place, their heading, and the
/// pool handing the same pickup out again.</summary>
[Collection("Engine context")]
public class PickupPlacementTests
{
    static CarNavigationPoint RingPoint(PyxSpawnAroundObject spawner, Vector3 at)
    {
        var point = new GameObject("Ring point").AddComponent<CarNavigationPoint>();
        point.transform.position = at;
        spawner.m_SubsetNavigationPointsItemSpawn.Clear();
        spawner.m_SubsetNavigationPointsItemSpawn.Add(point);
        return point;
    }

    [Theory]
    [InlineData(10f, 5f, false, false)]    // nearer than the spacing to a pickup lying there: refused
    [InlineData(10f, 10f, false, true)]    // exactly at the spacing
    [InlineData(10f, 5f, true, true)]      // the first was taken: its place is free, and the pool hands it out again
    [InlineData(0f, 0f, false, true)]      // without a spacing never refused
    public void A_pickup_keeps_its_spacing_from_those_lying_about_but_not_from_taken_ones(float spacing, float apart, bool takeFirst, bool placed)
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        spawner.m_BonusesMinDistance = spacing;
        Transform[] templates = [PlacementScene.PickupTemplate()];
        RingPoint(spawner, new Vector3(0f, 0.5f, 30f));
        spawner.SpawnItem(templates, 0, Vector2.Zero);
        var first = Assert.Single(spawner.m_Bonuses);
        if (takeFirst) Pool.singleton!.DestroyPool(first.gameObject);

        var second = RingPoint(spawner, new Vector3(apart, 0.5f, 30f));
        spawner.SpawnItem(templates, 0, Vector2.Zero);

        var lying = System.Linq.Enumerable.ToList(System.Linq.Enumerable.Where(spawner.m_Bonuses, b => b.gameObject.activeInHierarchy));
        Assert.Equal(placed ? (takeFirst ? 1 : 2) : 1, lying.Count);
        if (!placed) return;
        var newest = lying.Find(b => b.position == second.transform.position);
        Assert.NotNull(newest);
        if (takeFirst) Assert.Same(first, newest);
        Assert.Equal(2, GameReport.Current.pickupsPlaced);
    }

    [Fact]
    public void Pickups_stand_on_their_ring_point_turned_to_whole_degrees()
    {
        using var engine = new GameTestEngine(seed: 5);
        var spawner = PlacementScene.Rig(out _);
        Transform[] templates = [PlacementScene.PickupTemplate()];
        var point = RingPoint(spawner, new Vector3(3f, 0.7f, -25f));
        var headings = new System.Collections.Generic.HashSet<float>();
        for (int i = 0; i < 20; i++) spawner.SpawnItem(templates, 0, Vector2.Zero);
        foreach (var pickup in spawner.m_Bonuses)
        {
            Assert.Equal(point.transform.position, pickup.position);
            float yaw = pickup.eulerAngles.Y;
            Assert.True(System.MathF.Abs(yaw - System.MathF.Round(yaw)) < 0.01f, $"heading {yaw}");
            Assert.Equal(0f, pickup.eulerAngles.X, 3);
            headings.Add(System.MathF.Round(yaw));
        }
        Assert.True(headings.Count > 10, "the headings are drawn");
    }
}
