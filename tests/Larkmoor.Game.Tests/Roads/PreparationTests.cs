/*
 * Runs the RoadChecker commands on small object trees and checks the components, the order of
 * children and the arrays they leave behind. Obj builds the trees and Names reads back the order
 * of the direct children. Several tests run their commands twice, because a repeated run must
 * neither add a second component nor change the order. Each test opens its engine before it
 * creates any object.
 */
using System.Linq;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Roads;

/// <summary>The scene-preparation commands on small hand-built scenes.</summary>
public sealed class PreparationTests
{
    /// <summary>
    /// Adds the object after the parent's existing children, so the order of the calls is the
    /// starting order the sorting tests rely on. Pass mesh: false for plain folders, or to show
    /// that a name alone is not enough.
    /// </summary>
    static Transform Obj(string name, Transform? parent = null, bool mesh = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        if (mesh)
        {
            go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box("Box", Color.white);
            go.AddComponent<MeshRenderer>();
        }
        return go.transform;
    }

    static string[] Names(Transform root) => Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name).ToArray();

    /// <summary>
    /// An ordinal sort would put "bench" after "Zebra_Sign", as small letters follow capitals
    /// there; the expected order has it before "Bench_Park".
    /// </summary>
    [Fact]
    public void Props_are_chosen_by_name_in_name_order_and_need_a_mesh()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();
        var props = Obj("Props", mesh: false);
        Obj("Tree_Oak_2", props);
        Obj("bench", props);                    // lower case: not a prop name
        Obj("Streetlight_1", props, mesh: false); // a prop name, but nothing to collide with
        Obj("Bench_Park", props);
        Obj("Zebra_Sign", props);
        Obj("Bin", props);

        checker.SortChildren(props);
        // The second run meets children that already have their obstacle and collider; the lengths
        // of 1 below show that it adds no more.
        checker.SortChildren(props);

        // Culture-aware order: case is a tie-breaker, not a divide between upper and lower case.
        Assert.Equal(new[] { "bench", "Bench_Park", "Bin", "Streetlight_1", "Tree_Oak_2", "Zebra_Sign" }, Names(props));
        // "Bin" has both a mesh and a capital letter and still gets nothing, so the name itself
        // has to be a known one. "Streetlight_1" fails only for want of a mesh.
        foreach (var (name, isProp) in new[] { ("Tree_Oak_2", true), ("Bench_Park", true), ("bench", false), ("Streetlight_1", false), ("Bin", false) })
        {
            var t = props.Find(name)!;
            Assert.Equal(isProp ? 1 : 0, t.GetComponents<PyxObstacle>().Length);
            Assert.Equal(isProp ? 1 : 0, t.GetComponents<MeshCollider>().Length);
        }
        var tree = props.Find("Tree_Oak_2")!.GetComponent<MeshCollider>()!;
        Assert.True(tree.convex && tree.inflateMesh);
        // This width belongs to SortChildren; UpdateColliderTypes2 sets 0.3 on the same kind of
        // collider, so the command run last decides.
        Assert.Equal(0.03f, tree.skinWidth);
        Assert.True(props.Find("Tree_Oak_2")!.GetComponent<PyxObstacle>()!.removeOnHit);
    }

    [Fact]
    public void Existing_colliders_and_obstacle_settings_are_kept()
    {
        using var engine = new GameTestEngine();
        var boxed = Obj("Hydrant_Box");
        var box = boxed.gameObject.AddComponent<BoxCollider>();
        box.size = new System.Numerics.Vector3(2f, 3f, 4f);
        var meshed = Obj("Hydrant_Mesh");
        var mesh = meshed.gameObject.AddComponent<MeshCollider>();
        mesh.isTrigger = true;
        var obstacle = meshed.gameObject.AddComponent<PyxObstacle>();
        obstacle.damage = 5f;
        obstacle.m_RandomizeRotation = true;

        // Both variants must respect a collider of another type: the box stays the only one, with
        // its size and its solid state unchanged.
        foreach (var op in new System.Action<Transform>[] { p => RoadChecker.AddPropsCollider(p, 0.03f), p => RoadChecker.AddPropsCollider2(p, 0.03f) })
        {
            op(boxed);
            Assert.Single(boxed.GetComponents<Collider>());
            Assert.Equal(new System.Numerics.Vector3(2f, 3f, 4f), box.size);
            Assert.False(box.isTrigger);
        }
        Assert.Single(meshed.GetComponents<Collider>());
        Assert.False(mesh.convex);
        Assert.False(mesh.inflateMesh);

        // The obstacle already there is reused, not replaced. Its damage of 5 survives, but the
        // random rotation is switched off and removeOnHit is on afterwards, so not every setting
        // is left alone.
        RoadChecker.AddPropsPyxObstacle(meshed, true);
        Assert.Same(obstacle, meshed.GetComponent<PyxObstacle>());
        Assert.Equal(5f, obstacle.damage);
        Assert.False(obstacle.m_RandomizeRotation);
        Assert.True(obstacle.removeOnHit);
    }

    [Fact]
    public void Buildings_are_solid_and_their_lights_and_doors_are_left_out_unless_they_stand_alone()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();
        var root = Obj("Houses", mesh: false);
        checker.m_BuildingRoot = root;
        var office = Obj("Building_Office_2", root);
        // Lights and door have names that begin like a building's and have meshes too, yet they
        // are parts of the office. The facade, with an ordinary name, is left out in the same way.
        var lights = Obj("Building_Office_2_Window_Lights", office);
        var door = Obj("Building_Office_2_Revolving_Door", office);
        var facade = Obj("Facade", office);
        var tower = Obj("Skyscraper_1", root);
        // The name holds "Window_Lights", but the object is a direct child of the root with no
        // building above it, so it counts as a building.
        var alone = Obj("Building_Window_Lights_Alone", root);
        var brown = Obj("Brownstone_1", root);

        checker.SortBuildings();
        var first = checker.m_Buildings;
        checker.SortBuildings();

        // In name order, and still four entries after two runs: the list is filled afresh, not
        // extended.
        Assert.Equal(new[] { brown, office, alone, tower }, checker.m_Buildings);
        Assert.Equal(first, checker.m_Buildings);
        Assert.All(checker.m_Buildings, t => Assert.Single(t.GetComponents<Collider>()));
        foreach (var t in checker.m_Buildings)
        {
            // Unlike props, buildings stay standing when hit, and their mesh colliders keep the
            // true shape instead of a convex hull.
            Assert.False(t.GetComponent<PyxObstacle>()!.removeOnHit);
            Assert.False(t.GetComponent<MeshCollider>()!.convex);
        }
        foreach (var t in new[] { lights, door, facade })
        {
            Assert.Null(t.GetComponent<PyxObstacle>());
            Assert.Null(t.GetComponent<Collider>());
        }
    }

    [Fact]
    public void Cars_are_children_whose_name_holds_Car_with_their_starting_points()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();
        var root = Obj("Cars", mesh: false);
        checker.m_SortRoot = root;
        var start = new GameObject("Start").AddComponent<CarNavigationPoint>();
        var parking = new GameObject("Space").AddComponent<CarNavigationPoint>();
        parking.m_IsParking = true;
        var taxi = Obj("TaxiCar", root, mesh: false);
        // Only the taxi names a starting point, so the carriage shows what a car without one gets.
        taxi.gameObject.AddComponent<DefaultNavigationPoint>().m_NavigationPoint = start;
        // The match is case-sensitive: "scarecrow" holds only "car", while "Carriage" counts
        // although it is no car. "Car_Wheel" matches too but is a grandchild of the root, and only
        // direct children are taken.
        Obj("scarecrow", root, mesh: false);
        var carriage = Obj("Carriage", root, mesh: false);
        Obj("Car_Wheel", taxi, mesh: false);
        Obj("Van", root, mesh: false);

        checker.SortCars();

        Assert.Equal(new[] { taxi, carriage }, checker.m_ExistingCars);
        // Runs parallel to m_ExistingCars, index by index; a car without a starting point keeps
        // its place with a null.
        Assert.Equal(new[] { start, null }, checker.m_ExistingNavigationPoints);
        // The cars move behind the other children and both groups keep their own order: TaxiCar,
        // scarecrow, Carriage, Van becomes scarecrow, Van, TaxiCar, Carriage.
        Assert.Equal(new[] { "scarecrow", "Van", "TaxiCar", "Carriage" }, Names(root));
        // SortCars puts the parking point among the driving points, whereas SetNavigationPoints
        // keeps parking in an array of its own.
        Assert.Equal(new[] { start, parking }, checker.m_CarNavigationPoints);
        checker.DisableCars();
        Assert.False(taxi.gameObject.activeSelf);
        Assert.False(carriage.gameObject.activeSelf);
    }

    [Fact]
    public void Fences_stairs_roads_and_pavements_are_tidied()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();

        var concrete = Obj("ConcreteFences", mesh: false);
        checker.m_ConcreteFenceRoot = concrete;
        var run = Obj("Run", concrete, mesh: false);
        var barrier = Obj("Barrier_1", run);
        barrier.gameObject.AddComponent<BoxCollider>();

        var metal = Obj("MetalFences", mesh: false);
        checker.m_MetalFenceRoot = metal;
        var metalRun = Obj("Run", metal, mesh: false);
        // Created in the wrong order, B before A, so that the sorting shows.
        Obj("Metal_Fence_B", metalRun);
        Obj("Metal_Fence_A", metalRun);

        var railings = Obj("Railings", mesh: false);
        checker.m_MetalFenceParent = railings;
        var side = Obj("Side", railings, mesh: false);
        var rail = Obj("Rail", side);
        var hidden = Obj("Hidden", mesh: false);
        hidden.SetParent(side, false);
        var hiddenRail = Obj("HiddenRail", hidden);
        // Switched off only after its rail is in place. The rail of an inactive group has to stay
        // there, while the active one is lifted to the railings.
        hidden.gameObject.SetActive(false);

        var stairs = Obj("Stairs", mesh: false);
        checker.m_StairsRoot = stairs;
        Obj("Stairs_A", stairs, mesh: false);
        Obj("Platform", stairs);

        var roads = Obj("Roads", mesh: false);
        checker.m_RoadRoot = roads;
        var pillars = Obj("Pillars", roads);
        var pillarCollider = pillars.gameObject.AddComponent<MeshCollider>();
        // Both road colliders start disabled, and FixRoads must enable the pillars' mesh collider
        // but leave the ramp's box collider off.
        pillarCollider.enabled = false;
        var ramp = Obj("Ramp", roads).gameObject.AddComponent<BoxCollider>();
        ramp.enabled = false;

        var pavements = Obj("Pavements", mesh: false);
        var slab = Obj("Pavement_B", pavements).gameObject.AddComponent<BoxCollider>();
        var off = Obj("Pavement_A", pavements);
        var offCollider = off.gameObject.AddComponent<BoxCollider>();
        // An inactive slab is still sorted and its collider still disabled, unlike the inactive
        // rail above, which is passed over.
        off.gameObject.SetActive(false);

        // The second pass starts from the finished state, with fences already out of their runs
        // and children already sorted, and must change nothing.
        for (int pass = 0; pass < 2; pass++)
        {
            checker.FixConcreteFence();
            checker.FixMetalFence();
            checker.SetMetalFenceParent();
            checker.FixStairs();
            checker.FixRoads();
            checker.SortPavement(pavements);

            // The barrier leaves its run and goes to the end of the root without sorting, since
            // "Run" would otherwise come second. The metal fences below are sorted as well, which
            // puts the emptied "Run" last.
            Assert.Equal(new[] { "Run", "Barrier_1" }, Names(concrete));
            Assert.True(barrier.GetComponent<BoxCollider>()!.isTrigger);
            Assert.True(barrier.GetComponent<PyxObstacle>()!.removeOnHit);
            Assert.Equal(new[] { "Metal_Fence_A", "Metal_Fence_B", "Run" }, Names(metal));
            Assert.Same(railings, rail.parent);
            Assert.Same(hidden, hiddenRail.parent);
            Assert.Equal(new[] { "Platform", "Stairs_A" }, Names(stairs));
            Assert.True(pillarCollider.enabled);
            Assert.False(ramp.enabled);
            Assert.Equal(new[] { "Pavement_A", "Pavement_B" }, Names(pavements));
            Assert.False(slab.enabled);
            Assert.False(offCollider.enabled);
        }
    }

    [Fact]
    public void Collider_types_follow_the_props_and_fences_on_active_objects_only()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();
        var props = Obj("Props", mesh: false);
        checker.m_Props = props;
        var tree = Obj("Tree_1", props).gameObject.AddComponent<MeshCollider>();
        var sign = Obj("Streetsign_1", props).gameObject.AddComponent<BoxCollider>();
        var stored = Obj("Tree_Stored", props);
        var storedCollider = stored.gameObject.AddComponent<MeshCollider>();
        stored.gameObject.SetActive(false);

        // Takes its root from m_Props, while UpdateColliderTypes2 is given one as an argument.
        checker.UpdateColliderTypes();
        Assert.True(tree.convex && tree.isTrigger);
        Assert.True(sign.isTrigger);
        Assert.False(storedCollider.convex || storedCollider.isTrigger);

        checker.UpdateColliderTypes2(props);
        Assert.True(tree.inflateMesh);
        Assert.Equal(0.3f, tree.skinWidth);
        Assert.False(storedCollider.inflateMesh);

        var loose = Obj("Loose", mesh: false);
        var umbrella = Obj("Umbrella_1", loose);
        var kept = umbrella.gameObject.AddComponent<BoxCollider>();
        var cup = Obj("Cup", umbrella);
        var cupCollider = cup.gameObject.AddComponent<BoxCollider>();
        checker.SortDestructible(loose);
        Assert.True(umbrella.GetComponent<PyxObstacle>()!.removeOnHit);
        // The umbrella's box collider is kept and turned into a trigger, so no mesh collider is
        // added beside it. The cup's collider, one level down, becomes a trigger too.
        Assert.Null(umbrella.GetComponent<MeshCollider>());
        Assert.True(kept.isTrigger && cupCollider.isTrigger);
    }

    [Fact]
    public void The_first_template_of_a_car_type_is_found()
    {
        using var engine = new GameTestEngine();
        var checker = new GameObject("Checker").AddComponent<RoadChecker>();
        GameObject Template(string type)
        {
            var go = new GameObject("Car_" + type);
            go.AddComponent<PyxCar>().m_CarType = type;
            // Switched off like a stored template, so the search has to find the car type on
            // inactive objects.
            go.SetActive(false);
            return go;
        }
        var taxi = Template("Taxi");
        var van = Template("Van");
        var secondTaxi = Template("Taxi");
        // The empty entry and the object without a PyxCar come first, so the search must step over
        // both to reach a match. The second taxi shows that the earliest entry wins, and an
        // unknown type gives null.
        checker.m_CarPrefabs = [null, new GameObject("NoCar"), taxi, van, secondTaxi];
        Assert.Same(taxi, checker.VerySlowFunction("Taxi"));
        Assert.Same(van, checker.VerySlowFunction("Van"));
        Assert.Null(checker.VerySlowFunction("Bus"));
    }
}
