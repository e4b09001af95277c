/*
 * Compares the live road checker with the layout it came from, and queries the navigation mesh at
 * road points and around the overpass. Each test loads the default city into its own engine and
 * then reads the result through static members. Probe is put into the scene during loading, to
 * record how much of the road graph can be seen from an Awake.
 */
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The city as a loaded scene: the road checker's arrays and the navigation mesh, ready before anything starts.</summary>
public sealed class CitySceneTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Stays -1 if Awake has not run or found no road checker, which keeps both cases apart
        /// from a checker with an empty array (0).
        /// </summary>
        public int DrivingAtAwake = -1;
        protected override void Awake() => DrivingAtAwake = RoadChecker.singleton != null ? RoadChecker.singleton.m_CarNavigationPoints.Length : -1;
    }

    [Fact]
    public void The_road_graph_is_prepared_before_the_scene_starts_and_matches_the_layout()
    {
        using var engine = new GameTestEngine();
        Probe? probe = null;
        var city = CityLoader.Load(populate: _ => probe = new GameObject("Probe").AddComponent<Probe>());
        var checker = RoadChecker.singleton!;
        var layout = city.Layout;
        Assert.Equal(layout.DrivingPoints.Count, probe!.DrivingAtAwake);
        Assert.Equal(layout.ParkingSpaceCount, checker.m_CarNavigationPointsParking.Length);
        // A point's id is its index in both the layout's list and the checker's array, and the
        // numbers in spec.Next are such ids. The links must be the very same objects in the same
        // order, so reordering either side breaks this.
        for (int id = 0; id < layout.DrivingPoints.Count; id++)
        {
            var point = checker.m_CarNavigationPoints[id];
            var spec = layout.DrivingPoints[id];
            Assert.False(point.m_IsParking);
            Assert.Equal(spec.Position, point.transform.position);
            Assert.Equal(spec.Next.Count, point.m_OtherNavigationPoints.Length);
            for (int k = 0; k < spec.Next.Count; k++)
                Assert.Same(checker.m_CarNavigationPoints[spec.Next[k]], point.m_OtherNavigationPoints[k]);
        }
        foreach (var q in checker.m_CarNavigationPointsParking)
        {
            Assert.True(q.m_IsParking);
            Assert.Empty(q.m_OtherNavigationPoints);
            Assert.Equal(q.transform.position, q.m_Position);
        }
    }

    [Fact]
    public void Every_driving_and_parking_point_lies_on_the_navigation_mesh()
    {
        using var engine = new GameTestEngine();
        CityLoader.Load();
        var checker = RoadChecker.singleton!;
        foreach (var set in new[] { checker.m_CarNavigationPoints, checker.m_CarNavigationPointsParking })
            foreach (var p in set)
            {
                Vector3 at = p.transform.position;
                Assert.True(NavMesh.SamplePosition(at, out var hit, 0.5f), $"{p.name} at {at}");
                // The mesh floats CityNavMesh.Lift above the road. The full distance is measured,
                // so a sample that slid sideways to a nearby mesh edge fails too, although the
                // search allows 0.5 m.
                Assert.True(Vector3.Distance(hit.position, at + new Vector3(0f, CityNavMesh.Lift, 0f)) < 0.01f, $"{p.name} at {at} sampled at {hit.position}");
            }
    }

    [Fact]
    public void From_under_the_overpass_the_deck_above_is_reached_only_by_the_ramps()
    {
        using var engine = new GameTestEngine();
        var plan = CityLoader.Load().Layout.Plan;
        var (column, row) = plan.Overpass!.Value;
        // The overpass is given as a column and a row, which index the plan's X and Z grid lines.
        // Both test points share that X and Z and differ only in height.
        float xc = plan.X[column], zn = plan.Z[row];
        var below = new Vector3(xc, 0f, zn);
        var above = new Vector3(xc, CityDimensions.OverpassHeight, zn);
        Assert.True(NavMesh.SamplePosition(above, out var top, 0.5f));
        Assert.Equal(CityDimensions.OverpassHeight + CityNavMesh.Lift, top.position.Y, 2);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(below, above, path));
        float length = 0f;
        var corners = path.corners;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // Round a block to the foot of a ramp and up it: far more than the 7.5 m straight up.
        Assert.True(length > 150f, $"path of {length} m");
    }
}
