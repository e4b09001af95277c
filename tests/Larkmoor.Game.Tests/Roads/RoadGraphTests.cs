/*
 * Checks how RoadChecker collects navigation points from the hierarchy and how it keeps one
 * instance of itself. A driving point's id is its index in m_CarNavigationPoints, so the order of
 * that array matters as much as its contents.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Roads;

/// <summary>The road checker's arrays of driving and parking points, and its single instance.</summary>
public sealed class RoadGraphTests
{
    /// <summary>
    /// Nothing moves the points after this, so they all lie at the origin and only identity tells
    /// them apart.
    /// </summary>
    static CarNavigationPoint Point(string name, Transform parent, bool parking = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<CarNavigationPoint>();
        p.m_IsParking = parking;
        return p;
    }

    [Fact]
    public void Navigation_ids_follow_the_hierarchy_and_parking_is_kept_apart_from_driving()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Roads").AddComponent<RoadChecker>();
        var nav = new GameObject("Navigation").transform;
        checker.m_NavigationParent = nav;
        var a = Point("a", nav);
        var group = new GameObject("group").transform;
        group.SetParent(nav, false);
        var p1 = Point("p1", group, parking: true);
        var b = Point("b", group);
        var c = Point("c", nav);
        var d = Point("d", c.transform);
        var off = new GameObject("off");
        off.transform.SetParent(nav, false);
        // This point is itself active but its parent is not, which is enough to leave it out, just
        // like p2, which is switched off directly.
        Point("e", off.transform);
        off.SetActive(false);
        Point("p2", nav, parking: true).gameObject.SetActive(false);
        Point("outside", new GameObject("Elsewhere").transform);

        checker.SetNavigationPoints();

        Assert.Equal(new[] { a, b, c, d }, checker.m_CarNavigationPoints);
        Assert.Equal(new[] { p1 }, checker.m_CarNavigationPointsParking);
        // Two points at the same place stay two points with two ids.
        Assert.Equal(a.transform.position, b.transform.position);
        // Walking depth first gives a, p1, b, c, d; the parking point p1 takes no number, so b has
        // id 1, not 2.
        Assert.Equal(1, System.Array.IndexOf(checker.m_CarNavigationPoints, b));
    }

    [Fact]
    public void A_second_road_checker_removes_its_own_object_and_the_first_stays()
    {
        using var engine = new GameTestEngine();
        var first = new GameObject("First").AddComponent<RoadChecker>();
        var second = new GameObject("Second").AddComponent<RoadChecker>();
        var secondObject = second.gameObject;
        engine.Frames(1);
        Assert.True(RoadChecker.singleton == first);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which a plain reference check would not.
        Assert.True(secondObject == null);
        Object.Destroy(first.gameObject);
        engine.Frames(1);
        Assert.True(RoadChecker.singleton == null);
        var third = new GameObject("Third").AddComponent<RoadChecker>();
        // No frame runs in between, so a new checker claims the free place as soon as it is added.
        Assert.True(RoadChecker.singleton == third);
    }
}
