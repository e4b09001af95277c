using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Roads;

/// <summary>A roaming agent's pauses, its choice of targets and its ground contact.</summary>
public sealed class RoamBetweenPointsTests
{
    const int GroundLayer = 8;

    /// <summary>A square of walkable ground: a box collider whose top face is tilted by <paramref name="slope"/> degrees about x, with the navigation mesh a few centimetres above it.</summary>
    static void Ground(float slope = 0f)
    {
        var rot = Quaternion.Euler(-slope, 0f, 0f);
        var go = new GameObject("Ground") { layer = GroundLayer };
        go.transform.rotation = rot;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(400f, 1f, 400f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot) * 0.05f;
        var builder = new NavMeshBuilder();
        builder.AddPolygon([
            Vector3.Transform(new Vector3(-150f, 0f, -150f), rot) + up, Vector3.Transform(new Vector3(-150f, 0f, 150f), rot) + up,
            Vector3.Transform(new Vector3(150f, 0f, 150f), rot) + up, Vector3.Transform(new Vector3(150f, 0f, -150f), rot) + up]);
        NavMesh.SetActiveMesh(builder.Build());
    }

    static RoamBetweenPoints Roamer(Vector3 at, params Transform[] targets)
    {
        var go = new GameObject("Sweeper");
        go.transform.position = at;
        go.AddComponent<NavMeshAgent>();
        var roam = go.AddComponent<RoamBetweenPoints>();
        roam.groundLayer = 1 << GroundLayer;
        roam.targets = targets;
        return roam;
    }

    static Transform Target(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    [Fact]
    public void An_agent_near_its_first_target_stops_at_once_and_waits_before_drawing_another()
    {
        using var engine = new GameTestEngine();
        Ground();
        var a = Target("A", new Vector3(15f, 0f, 0f));
        var b = Target("B", new Vector3(0f, 0f, 80f));
        var roam = Roamer(Vector3.Zero, a);

        engine.Run(0.9);
        Assert.Null(roam.target);
        engine.Run(0.3);
        Assert.Same(a, roam.target);
        Assert.True(roam.waiting);
        Vector3 stopped = roam.transform.position;

        // Only the current target to choose from: the next draw keeps it.
        engine.Run(5.0);
        Assert.Same(a, roam.target);
        Assert.True(Vector3.Distance(stopped, roam.transform.position) < 0.2f);

        roam.targets = [a, b];
        engine.Run(5.2);
        Assert.Same(b, roam.target);
        Assert.False(roam.waiting);
        engine.Run(3.0);
        Assert.True(Vector3.Distance(roam.transform.position, b.position) < 78f);
    }

    [Fact]
    public void Without_targets_the_agent_stays_where_it_is()
    {
        using var engine = new GameTestEngine();
        Ground();
        var roam = Roamer(new Vector3(3f, 0f, 4f));
        engine.Run(12.0);
        Assert.Null(roam.target);
        Assert.Equal(0, engine.Context.ExceptionCount);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), roam.transform.position) < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void The_agent_rides_on_the_ground_tilted_to_its_slope_with_the_agents_heading(float slope)
    {
        using var engine = new GameTestEngine();
        Ground(slope);
        var far = Target("Far", Vector3.Transform(new Vector3(0f, 0f, 120f), Quaternion.Euler(-slope, 0f, 0f)));
        var roam = Roamer(Vector3.Zero, far);
        engine.Run(6.0);
        var t = roam.transform;
        Vector3 normal = Vector3.Transform(Vector3.UnitY, Quaternion.Euler(-slope, 0f, 0f));
        Assert.True(Vector3.Angle(t.up, normal) < 1.5f, $"up {t.up} against the slope's normal {normal}");
        // Pressed onto the ground: the origin sits on the box's top face.
        Assert.True(System.MathF.Abs(Vector3.Dot(t.position, normal)) < 0.02f, $"{t.position} off the ground");
        // Heading towards the target, as the agent steers it.
        Vector3 flat = new(t.forward.X, 0f, t.forward.Z);
        Assert.True(Vector3.Angle(flat, Vector3.UnitZ) < 2f);
        Assert.True(t.position.Z > 5f);
    }

    [Theory]
    [InlineData(0.5, 5.5f, 7.2f)]   // twice the frame time of the way in each frame: about 64 % of the slope after half a second
    [InlineData(1.0, 8.2f, 9.2f)]
    [InlineData(4.0, 9.9f, 10.05f)]
    public void Coming_onto_a_slope_the_agent_leans_into_it_gradually(double seconds, float least, float most)
    {
        using var engine = new GameTestEngine();
        Ground(10f);
        var far = Target("Far", Vector3.Transform(new Vector3(0f, 0f, 120f), Quaternion.Euler(-10f, 0f, 0f)));
        var roam = Roamer(Vector3.Zero, far);
        engine.Frames(1);
        roam.smoothTilt = Quaternion.Identity;   // as if it had come off flat ground
        engine.Run(seconds);
        float lean = Vector3.Angle(roam.transform.up, Vector3.UnitY);
        Assert.InRange(lean, least, most);
    }
}
