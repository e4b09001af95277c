using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.CameraRigs;

/// <summary>
/// A camera 10 m south of the orbit looks at the player's car 10 m north of it; what stands on the line between
/// them is in the way. The car's collider sits on a child of its body, so a hit on it belongs to the car.
/// </summary>
public sealed class CameraRaycasterTests
{
    sealed class Scene
    {
        public CameraRaycaster Raycaster = null!;
        public PyxCar Car = null!;
        public PyxGameController Controller = null!;
    }

    static Scene Build(Vector3 origin)
    {
        var s = new Scene();
        var controllerObject = new GameObject("GameController");
        s.Controller = controllerObject.AddComponent<PyxGameController>();

        var carObject = new GameObject("Car");
        carObject.transform.position = new Vector3(0f, 1f, 10f);
        var body = carObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var shell = new GameObject("Shell");
        shell.transform.SetParent(carObject.transform, false);
        shell.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 4f);
        s.Car = carObject.AddComponent<PyxCar>();
        s.Car.healthMax = s.Car.health = 100f; // a car without health dies before its first frame

        var orbit = new GameObject("Orbit");
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetParent(orbit.transform, false);
        cameraObject.transform.localPosition = origin; // the ray starts at the camera
        s.Raycaster = cameraObject.AddComponent<CameraRaycaster>();
        s.Raycaster.m_CastLayers = ~0;
        s.Raycaster.m_Direction = Vector3.Normalize(origin);
        s.Raycaster.m_NormalDistance = origin.Length() / 10f;

        s.Controller.m_IsGameStarted = true;
        s.Controller.playerObject = s.Car;
        return s;
    }

    // A box on the line, with a mesh, an active child with a mesh and a switched-off child with a mesh.
    static GameObject Blocker(string name, Vector3 position, float width = 4f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(width, 4f, 0.5f);
        go.AddComponent<MeshRenderer>();
        var child = new GameObject("Sign");
        child.transform.SetParent(go.transform, false);
        child.AddComponent<MeshRenderer>();
        var off = new GameObject("Off");
        off.transform.SetParent(go.transform, false);
        off.AddComponent<MeshRenderer>();
        off.SetActive(false);
        return go;
    }

    static bool Drawn(GameObject go) => go.GetComponent<MeshRenderer>()!.enabled;

    static readonly Vector3 kLevel = new(0f, 1f, -10f);

    [Fact]
    public void What_stands_in_front_of_the_car_is_hidden_at_once_and_everything_comes_back_in_the_frame_the_car_is_clear()
    {
        using var engine = new GameTestEngine();
        var s = Build(kLevel);
        var wall = Blocker("Wall", new Vector3(0f, 1f, 0f));
        var fence = Blocker("Fence", new Vector3(0f, 1f, 4f));
        engine.Frames(1);
        Assert.False(s.Raycaster.m_CarVisible);
        Assert.False(Drawn(wall));
        Assert.False(wall.transform.Find("Sign")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(wall.transform.Find("Off")!.GetComponent<MeshRenderer>()!.enabled); // switched-off parts are left alone
        Assert.False(Drawn(fence));

        // The wall leaves the line: the fence still blocks, so both stay hidden.
        wall.GetComponent<BoxCollider>()!.enabled = false;
        engine.Frames(1);
        Assert.False(Drawn(wall));
        fence.GetComponent<BoxCollider>()!.enabled = false;
        engine.Frames(1);
        Assert.True(s.Raycaster.m_CarVisible);
        Assert.True(Drawn(wall));
        Assert.True(wall.transform.Find("Sign")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(Drawn(fence));
        Assert.Empty(s.Raycaster.m_HiddenObjects);
    }

    [Fact]
    public void An_object_marked_DontHideMe_stays_drawn_but_still_counts_as_in_the_way()
    {
        using var engine = new GameTestEngine();
        var s = Build(kLevel);
        var kept = Blocker("Kept", new Vector3(0f, 1f, 2f));
        kept.AddComponent<DontHideMe>();
        var wall = Blocker("Wall", new Vector3(0f, 1f, -2f));
        engine.Frames(1);
        Assert.True(Drawn(kept));
        Assert.False(Drawn(wall));
        wall.GetComponent<BoxCollider>()!.enabled = false;
        engine.Frames(1);
        Assert.False(s.Raycaster.m_CarVisible);
        Assert.False(Drawn(wall));
        Assert.True(Drawn(kept));
    }

    [Fact]
    public void Buildings_are_hidden_but_other_cars_and_breakable_props_on_the_street_are_not_unless_high_up()
    {
        using var engine = new GameTestEngine();
        // From high above: the line runs from (0, 41, -10) down to the car.
        var s = Build(new Vector3(0f, 40f, -10f));
        var building = Blocker("Building", new Vector3(0f, 21f, 0f), 6f);
        building.AddComponent<PyxObstacle>().removeOnHit = false;
        var parked = Blocker("ParkedCar", new Vector3(0f, 5.7f, 8f), 6f);
        parked.AddComponent<PyxCar>().healthMax = 100f;
        var hydrant = Blocker("Hydrant", new Vector3(0f, 3.1f, 9f), 6f);
        hydrant.GetComponent<BoxCollider>()!.isTrigger = true;
        hydrant.AddComponent<PyxObstacle>().removeOnHit = true;
        var sign = Blocker("HighSign", new Vector3(0f, 29f, -4f), 6f);
        sign.GetComponent<BoxCollider>()!.isTrigger = true;
        sign.AddComponent<PyxObstacle>().removeOnHit = true;
        engine.Frames(1);
        Assert.False(s.Raycaster.m_CarVisible);
        Assert.False(Drawn(building));
        Assert.True(Drawn(parked));
        Assert.True(Drawn(hydrant));
        Assert.False(Drawn(sign)); // more than 15 m above the car
    }

    [Fact]
    public void A_ray_that_misses_the_car_counts_nothing_as_in_front_and_brings_everything_back()
    {
        using var engine = new GameTestEngine();
        var s = Build(kLevel);
        var wall = Blocker("Wall", new Vector3(0f, 1f, 0f));
        wall.layer = 3;
        engine.Frames(1);
        Assert.False(Drawn(wall));
        s.Raycaster.m_CastLayers = 1 << 3; // the car is no longer on a tested layer
        engine.Frames(1);
        Assert.True(s.Raycaster.m_CarVisible);
        Assert.True(Drawn(wall));
    }

    [Theory]
    [InlineData(99, 99)]   // the car still fits in the buffer: all 99 are hidden
    [InlineData(120, 0)]   // the buffer holds the nearest 100: the car is not among them, so nothing is in front of it
    public void At_most_100_hits_are_considered(int walls, int hidden)
    {
        using var engine = new GameTestEngine();
        var s = Build(kLevel);
        var all = new List<GameObject>();
        for (int i = 0; i < walls; i++) all.Add(Blocker("Slat" + i, new Vector3(0f, 1f, -9f + i * 0.15f), 1f));
        engine.Frames(1);
        Assert.Equal(System.Math.Min(100, walls + 1), s.Raycaster.m_CastHitsCount);
        Assert.Equal(hidden, all.FindAll(w => !Drawn(w)).Count);
    }

    [Fact]
    public void A_camera_farther_back_than_the_rays_start_has_the_whole_line_to_the_car_tested()
    {
        using var engine = new GameTestEngine();
        var s = Build(kLevel);
        // The screen turned to portrait: the camera moved back to 20 m south of the orbit, behind the ray's usual start.
        s.Raycaster.transform.localPosition = new Vector3(0f, 1f, -20f);
        var wall = Blocker("Wall", new Vector3(0f, 1f, -15f));
        engine.Frames(1);
        Assert.False(s.Raycaster.m_CarVisible);
        Assert.False(Drawn(wall));
        Assert.Equal(0, GameReport.Current.playerHiddenFrames);
    }

    [Theory]
    [InlineData(2f, true)]    // met at the car's own height, about to be hit: stays drawn
    [InlineData(4.5f, false)] // a crown over the car: hidden
    public void A_breakable_prop_is_hidden_where_the_ray_meets_it_over_the_car(float height, bool drawn)
    {
        using var engine = new GameTestEngine();
        // From high above: the line runs from (0, 41, -10) down to the car, 2 m lower for every metre north.
        var s = Build(new Vector3(0f, 40f, -10f));
        var crown = Blocker("Tree", new Vector3(0f, height, 10f - (height - 1f) / 2f), 6f);
        crown.GetComponent<BoxCollider>()!.isTrigger = true;
        crown.AddComponent<PyxObstacle>().removeOnHit = true;
        engine.Frames(1);
        Assert.False(s.Raycaster.m_CarVisible);
        Assert.Equal(drawn, Drawn(crown));
    }
}
