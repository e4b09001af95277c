/*
 * Checks how a NavMeshAgent plans, moves, warps and recovers on small meshes built from
 * rectangles. A test starts a TestEngine, makes a mesh active with Use, creates an agent through
 * MakeAgent and steps frames; one test sets the mesh after the agent on purpose. Agents run in two
 * ways: some drive their object's transform, others only advance nextPosition and leave the object
 * where it is. Expected positions follow from speed times time, at 60 frames to the second unless
 * a test passes its own step.
 */
using System.Numerics;
using Xunit;
using static Larkmoor.Platform.Tests.Navigation.NavTestMeshes;

namespace Larkmoor.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    static NavMeshAgent MakeAgent(Vector3 at, bool moveObject)
    {
        var go = new GameObject("agent");
        // Placed before the component is added, so the agent starts from this point.
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.updatePosition = moveObject;
        agent.updateRotation = moveObject;
        agent.updateUpAxis = moveObject;
        // So high that the run-up hardly counts: 10 m/s is reached in 0.01 s, less than one frame,
        // and distances can be worked out as speed times time.
        agent.acceleration = 1000f;
        return agent;
    }

    /// <summary>
    /// The arms share the edge z = 4 from x = 16 to 20, which makes (16, 4) the inner corner.
    /// </summary>
    static void UseLCorridor()
    {
        var b = new NavMeshBuilder();
        b.AddPolygon(Rect(0, 0, 20, 4));
        b.AddPolygon(Rect(16, 4, 20, 24));
        Use(b);
    }

    [Fact]
    public void An_agent_that_does_not_move_its_object_advances_its_own_position_at_its_speed()
    {
        using var engine = new TestEngine();
        Use(new NavMeshBuilder().Also(b => b.AddPolygon(Rect(-10, -4, 200, 4))));
        var agent = MakeAgent(new Vector3(0, 0.5f, 0), moveObject: false);
        // A rotation other than identity, so an agent that wrote to it would be noticed.
        agent.transform.rotation = Quaternion.Euler(0, 30, 0);
        var rotation = agent.transform.rotation;
        agent.speed = 10f;
        agent.destination = new Vector3(150, 0.5f, 0);
        Assert.True(agent.hasPath);

        engine.Frames(60); // one second
        Assert.Equal(new Vector3(0, 0.5f, 0), agent.transform.position);
        Assert.Equal(rotation, agent.transform.rotation);
        // One second at 10 m/s covers 10 m of the 150, leaving 140. The height is 0 because the
        // agent's own position lies on the surface, while its object stays at 0.5.
        AssertNear(new Vector3(10, 0, 0), agent.nextPosition, 0.01f);
        AssertNear(new Vector3(10, 0, 0), agent.velocity, 0.01f);
        Assert.Equal(140f, agent.remainingDistance, 1);
    }

    [Fact]
    public void An_agent_that_moves_its_object_carries_it_round_the_corner_to_the_destination_facing_its_way()
    {
        using var engine = new TestEngine();
        UseLCorridor();
        var agent = MakeAgent(new Vector3(2, 0, 2), moveObject: true);
        agent.speed = 5f;
        agent.angularSpeed = 720f;
        Assert.True(agent.SetDestination(new Vector3(18, 0, 22)));
        // The route by way of (16, 4) is about 14.1 + 18.1 = 32.2 m, or 6.5 s at 5 m/s. Ten
        // seconds leave time to arrive and stand still.
        for (int frame = 0; frame < 600; frame++)
        {
            engine.Frames(1);
            Vector3 p = agent.transform.position;
            // Tested after each frame, since an agent that cut the corner would still end in the
            // right place. The search reaches 1 m, but the nearest mesh point must be within 1 mm.
            Assert.True(NavMesh.SamplePosition(p, out var hit, 1f) && hit.distance < 1e-3f, $"left the corridor at {p}");
        }
        AssertNear(new Vector3(18, 0, 22), agent.transform.position, 0.01f);
        Assert.Equal(0f, agent.remainingDistance, 2);
        // The last leg runs 2 m east and 18 m north, so its direction has Z = 18 / 18.11 = 0.994,
        // just over the limit.
        Assert.True(agent.transform.forward.Z > 0.99f, $"faces {agent.transform.forward}");
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 0f, 4f)]    // towards the unconnected road beside it: stops at the kerb
    [InlineData(10f, 3f, 20f, 10f, 4f)]  // at a slant: slides along the kerb
    [InlineData(-30f, 0f, 2f, -30f, 2f)] // on the road: goes there
    [InlineData(0f, 5f, 0f, 0f, 0f)]     // above the road: put on its surface
    public void Setting_the_next_position_moves_the_agent_over_the_surface_and_keeps_it_on_the_mesh(
        float x, float y, float z, float expectX, float expectZ)
    {
        using var engine = new TestEngine();
        var b = new NavMeshBuilder();
        b.AddPolygon(Rect(-50, -4, 50, 4));
        // Lies 6 m beyond the first road with nothing joining them. A target at z = 20 is on this
        // mesh piece, yet the agent must stop at z = 4 and not jump across.
        b.AddPolygon(Rect(-50, 10, 50, 20));
        Use(b);
        var agent = MakeAgent(Vector3.Zero, moveObject: false);
        agent.nextPosition = new Vector3(x, y, z);
        AssertNear(new Vector3(expectX, 0, expectZ), agent.nextPosition);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }

    [Fact]
    public void Warp_moves_the_agent_and_its_object_and_drops_the_old_path_and_points_that_are_not_numbers_are_refused()
    {
        using var engine = new TestEngine();
        Use(new NavMeshBuilder().Also(b => b.AddPolygon(Rect(-50, -4, 50, 4))));
        var agent = MakeAgent(Vector3.Zero, moveObject: true);
        agent.SetDestination(new Vector3(40, 0, 0));
        engine.Frames(10);
        Assert.True(agent.hasPath);

        Assert.True(agent.Warp(new Vector3(-30, 1, 2)));
        AssertNear(new Vector3(-30, 0, 2), agent.nextPosition);
        AssertNear(new Vector3(-30, 0, 2), agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(0, agent.path.GetCornersNonAlloc(new Vector3[4]));
        // With the old route still in force, these frames would carry the agent back towards x =
        // 40.
        engine.Frames(30);
        AssertNear(new Vector3(-30, 0, 2), agent.transform.position);

        // This point is 96 m off the road. None of the refused calls may disturb the position,
        // which the last check confirms.
        Assert.False(agent.Warp(new Vector3(0, 0, 100)));
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(0, float.PositiveInfinity, 0)));
        agent.nextPosition = new Vector3(float.NaN, 0, 0);
        AssertNear(new Vector3(-30, 0, 2), agent.nextPosition);
    }

    [Theory]
    [InlineData(false)] // the agent switched off
    [InlineData(true)]  // its object deactivated
    public void A_switched_off_agent_neither_moves_nor_plans(bool deactivateObject)
    {
        using var engine = new TestEngine();
        Use(new NavMeshBuilder().Also(b => b.AddPolygon(Rect(-50, -4, 50, 4))));
        var agent = MakeAgent(Vector3.Zero, moveObject: true);
        agent.speed = 5f;
        agent.SetDestination(new Vector3(40, 0, 0));
        engine.Frames(10);
        if (deactivateObject) agent.gameObject.SetActive(false);
        else agent.enabled = false;
        Vector3 stopped = agent.transform.position;
        // Ten frames at 5 m/s make about 0.83 m, so the agent was under way when it was switched
        // off.
        Assert.True(stopped.X > 0.5f);

        engine.Frames(30);
        Assert.Equal(stopped, agent.transform.position);
        Assert.False(agent.SetDestination(new Vector3(-40, 0, 0)));
        // Switching off also drops the route, so the agent needs a new destination once it is on
        // again.
        Assert.False(agent.hasPath);

        if (deactivateObject) agent.gameObject.SetActive(true);
        else agent.enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-40, 0, 0)));
        engine.Frames(10);
        Assert.True(agent.transform.position.X < stopped.X);
    }

    [Fact]
    public void A_destination_set_every_step_keeps_the_route_and_plans_anew_only_when_it_jumps()
    {
        using var engine = new TestEngine();
        Use(StreetGrid(6, 40, 8));
        var agent = MakeAgent(new Vector3(0, 0, 2), moveObject: false);
        var car = new Vector3(0, 0, 2);
        const int steps = 200;
        for (int step = 0; step < steps; step++)
        {
            // A pursuer's step: aim ahead of a target driving east, keep the agent on a 2 m leash
            // (once up to speed and on the leash, after four steps, the agent runs ahead of the car each frame).
            car.X += 0.3f;
            var lead = new Vector3(car.X + 30f, 0.5f, 1f);
            agent.destination = lead;
            agent.speed = 60f;
            // Taken before any warp, so the direction from car to agent survives it. Beyond 5 m
            // the agent is first warped to the car, then set 2 m from it along that direction.
            Vector3 d = agent.nextPosition - car;
            if (d.Length() > 2f)
            {
                if (d.Length() > 5f) agent.Warp(car);
                agent.nextPosition = car + Vector3.Normalize(d) * 2f;
            }
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
            var corners = agent.path.corners;
            AssertNear(new Vector3(lead.X, 0, lead.Z), corners[^1], 0.01f);
            // In 0.02 s the agent can cover 1.2 m at 60 m/s while the car makes 0.3 m a step. From
            // 2 m ahead it gets to about 3.2 m, which the next check relies on.
            engine.Frames(1, 0.02);
            if (step >= 4) Assert.True(agent.nextPosition.X > car.X + 2f, $"step {step}: the agent at {agent.nextPosition} does not run ahead of {car}");
        }
        // Fewer than 40 plans for 200 destinations: small moves of the goal must adjust the
        // existing route.
        Assert.True(agent.m_PlanCount < steps / 5, $"{agent.m_PlanCount} plans in {steps} steps");

        int plans = agent.m_PlanCount;
        agent.destination = new Vector3(car.X, 0, 120);
        // No frame has run since the assignment, so the setter itself must have planned, and
        // exactly once.
        Assert.Equal(plans + 1, agent.m_PlanCount);
        AssertNear(new Vector3(car.X, 0, 120), agent.path.corners[^1], 0.01f);
    }

    [Fact]
    public void A_copied_agent_keeps_its_settings_and_starts_on_its_own_without_a_route()
    {
        using var engine = new TestEngine();
        Use(new NavMeshBuilder().Also(b => b.AddPolygon(Rect(-50, -4, 50, 4))));
        var template = MakeAgent(new Vector3(-20, 0, 0), moveObject: false);
        template.speed = 12f;
        template.radius = 1.5f;
        template.stoppingDistance = 0.5f;
        template.SetDestination(new Vector3(20, 0, 0));

        // The copy starts 0.4 m above the road and must settle on the surface at its own place,
        // not the template's.
        var copy = Object.Instantiate(template.gameObject, new Vector3(10, 0.4f, 1), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        Assert.Equal(12f, copy.speed);
        Assert.Equal(1.5f, copy.radius);
        Assert.Equal(0.5f, copy.stoppingDistance);
        Assert.False(copy.updatePosition);
        AssertNear(new Vector3(10, 0, 1), copy.nextPosition);
        Assert.False(copy.hasPath);
        Assert.True(template.hasPath);
    }

    [Fact]
    public void An_agent_made_before_the_mesh_takes_its_place_once_the_mesh_is_set()
    {
        using var engine = new TestEngine();
        var agent = MakeAgent(new Vector3(5, 0.3f, 0), moveObject: true);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(20, 0, 0)));
        engine.Frames(5);
        // Without a mesh the agent leaves its object alone, even at 0.3 m and with position
        // updates on.
        Assert.Equal(new Vector3(5, 0.3f, 0), agent.transform.position);

        Use(new NavMeshBuilder().Also(b => b.AddPolygon(Rect(-50, -4, 50, 4))));
        // No frame passes between setting the mesh and this check, so the agent must find its
        // place without waiting for an update.
        Assert.True(agent.isOnNavMesh);
        agent.speed = 10f;
        Assert.True(agent.SetDestination(new Vector3(20, 0, 0)));
        // The 15 m take 1.5 s at 10 m/s, and 120 frames are two seconds.
        engine.Frames(120);
        AssertNear(new Vector3(20, 0, 0), agent.transform.position, 0.01f);
    }
}

static class NavMeshBuilderTestExtensions
{
    /// <summary>
    /// Returns the same builder after running the action, because AddPolygon returns an index and
    /// could not be chained inside an expression.
    /// </summary>
    public static NavMeshBuilder Also(this NavMeshBuilder b, System.Action<NavMeshBuilder> add)
    {
        add(b);
        return b;
    }
}
