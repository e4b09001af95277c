using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

public sealed class RestoreDestructiblesTests
{
    // A street light knocked over by the player's car, as the car leaves it: solid, with a body, on layer 9.
    static PyxObstacle KnockedProp(PyxGameController controller, Vector3 home)
    {
        var go = new GameObject("StreetLight");
        go.transform.position = home;
        var collider = go.AddComponent<BoxCollider>();
        var prop = go.AddComponent<PyxObstacle>();
        prop.removeOnHit = true;
        prop.m_Pos = home;
        prop.m_Rot = Quaternion.Identity;
        collider.isTrigger = false;
        go.AddComponent<Rigidbody>();
        go.layer = 9;
        prop.m_RestoreTime = 15f;
        prop.m_Restored = false;
        controller.m_DestructibleObstacles.Add(prop);
        return prop;
    }

    [Fact]
    public void A_prop_stops_colliding_after_two_seconds_and_goes_home_only_once_its_home_is_out_of_view()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        c.StartGame();
        var home = new Vector3(0f, 0.5f, 5f);
        var prop = KnockedProp(c, home);
        var collider = prop.GetComponent<BoxCollider>()!;
        Assert.True(PyxSpawnAroundObject.VisibleByCamera(home, 0.2f));

        engine.Run(1.9);
        Assert.False(collider.isTrigger);
        engine.Run(0.2);
        Assert.True(collider.isTrigger);

        // It falls (nothing holds it up) and is switched off once below -30, timer still running.
        engine.Run(4.0);
        Assert.False(prop.gameObject.activeSelf);
        Assert.True(prop.m_RestoreTime > 0f);

        // The timer runs out, but its home stays in view: it stays off and waits in the set.
        engine.Run(10.0);
        Assert.True(prop.m_RestoreTime <= 0f);
        Assert.False(prop.gameObject.activeSelf);
        Assert.False(prop.m_Restored);
        Assert.Contains(prop, c.m_DestructibleObstacles);

        // The camera looks away: back on, home, without its body, on layer 0, out of the set.
        rig.Camera.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        engine.Frames(1);
        Assert.True(prop.gameObject.activeSelf);
        Assert.True(prop.m_Restored);
        Assert.Equal(home, prop.transform.position);
        Assert.Equal(0, prop.gameObject.layer);
        Assert.True(prop.GetComponent<Rigidbody>() == null);
        Assert.DoesNotContain(prop, c.m_DestructibleObstacles);
    }

    [Fact]
    public void A_prop_whose_home_is_out_of_view_goes_back_as_soon_as_its_timer_runs_out()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        c.StartGame();
        var home = new Vector3(0f, 0.5f, -40f); // behind the camera
        var prop = KnockedProp(c, home);
        prop.GetComponent<Rigidbody>()!.isKinematic = true; // lying still where it was thrown
        prop.transform.position = new Vector3(3f, 0.2f, -38f);
        engine.Run(14.9);
        Assert.False(prop.m_Restored);
        engine.Run(0.2);
        Assert.True(prop.m_Restored);
        Assert.Equal(home, prop.transform.position);
        Assert.Empty(c.m_DestructibleObstacles);
    }
}
