using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Police;

/// <summary>The police's four rays and how their hits shift the point the car steers at.</summary>
[Collection("Engine context")]
public class PoliceRayTests
{
    public enum Block { Nothing, RightSide, LeftSide, RightForward, LeftForward, BothForward, RightForwardFar }

    // Geometry around a police car at the origin facing +z, standing (look-ahead 7): the side rays run from 0.5 beside
    // its middle towards points 3 to the side and 7 ahead; the forward rays from 0.75 beside it straight ahead.
    static void Put(Block block)
    {
        switch (block)
        {
            case Block.RightSide: Box(new Vector3(3.5f, 1f, 7f), new Vector3(2f, 2f, 4f)); break;
            case Block.LeftSide: Box(new Vector3(-3.5f, 1f, 7f), new Vector3(2f, 2f, 4f)); break;
            case Block.RightForward: Box(new Vector3(1f, 1f, 5f), new Vector3(0.8f, 2f, 1f)); break;
            case Block.LeftForward: Box(new Vector3(-1f, 1f, 5f), new Vector3(0.8f, 2f, 1f)); break;
            case Block.BothForward: Box(new Vector3(0f, 1f, 5f), new Vector3(2.2f, 2f, 1f)); break;
            case Block.RightForwardFar: Box(new Vector3(1f, 1f, 12f), new Vector3(0.8f, 2f, 1f)); break;
        }
    }

    // Plain geometry on the obstacle layer: an obstacle for police.
    static void Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Block") { layer = VehicleScene.ObstacleLayer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    // The forward rays meet a block's near face 4.5 ahead, 0.75 beside and 0.5 above the car's origin.
    static readonly float s_Near = System.MathF.Sqrt(0.75f * 0.75f + 0.5f * 0.5f + 4.5f * 4.5f);
    static readonly float s_Far = System.MathF.Sqrt(0.75f * 0.75f + 0.5f * 0.5f + 11.5f * 11.5f);

    [Theory]
    [InlineData(Block.Nothing, true, true, 0f, 0f)]
    [InlineData(Block.RightSide, true, false, 0f, -1f)]      // right side blocked: the target moves one to the left
    [InlineData(Block.LeftSide, false, true, 0f, 1f)]
    [InlineData(Block.RightForward, true, true, -1f, -1f)]   // right forward ray: steer left
    [InlineData(Block.LeftForward, true, true, 1f, 1f)]
    [InlineData(Block.BothForward, true, true, 0f, 0f)]      // both: straight on, no shift
    [InlineData(Block.RightForwardFar, true, true, -1f, 0f)] // farther than 10: no shift
    public void Side_rays_mark_blocked_sides_and_forward_rays_swerve_and_both_move_the_target(
        Block block, bool allowLeft, bool allowRight, float direction, float shift)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        PoliceScene.Player(controller, new Vector3(0f, 0f, -200f));
        Put(block);
        engine.Step();
        police.m_Speed = 0f;
        police.m_TargetPosition = new Vector3(0f, 0f, 30f);
        police.PoliceAI();

        Assert.Equal(allowLeft, police.m_AllowTurnLeft);
        Assert.Equal(allowRight, police.m_AllowTurnRight);
        Assert.Equal(direction, police.m_direction);
        float hitDistance = block switch
        {
            Block.RightForward or Block.LeftForward or Block.BothForward => s_Near,
            Block.RightForwardFar => s_Far,
            _ => float.PositiveInfinity,
        };
        Assert.Equal(hitDistance, police.m_RayHitDist, 3);
        Assert.Equal(new Vector3(shift, 0f, 30f), police.m_TargetPosition);
    }

    [Fact]
    public void The_side_rays_reach_farther_ahead_the_faster_the_car_drives()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        PoliceScene.Player(controller, new Vector3(0f, 0f, -200f));
        // Beside the road far ahead: out of a standing car's side ray, in that of one driving at 20 (look-ahead 17).
        Box(new Vector3(2.55f, 1f, 14f), new Vector3(0.6f, 2f, 1f));
        engine.Step();
        police.m_Speed = 0f;
        police.DetectObstaclesPolice(out _, out _);
        Assert.True(police.m_AllowTurnRight);
        police.m_Speed = 20f;
        police.DetectObstaclesPolice(out _, out var hit);
        Assert.False(police.m_AllowTurnRight);
        Assert.True(police.m_AllowTurnLeft);
        Assert.Equal(float.PositiveInfinity, police.m_RayHitDist);
        Assert.Equal(default, hit.point);   // the last ray (left forward) saw nothing
    }

    [Theory]
    [InlineData(31, 10.01f, 10f, true)]   // a car that avoids the player swerves round it while it drives fast...
    [InlineData(31, 10f, 10f, false)]     // ...but drives at it when it is slow
    [InlineData(30, 20f, 10f, false)]     // the others drive straight at it
    [InlineData(0, 0f, 1.9f, true)]       // almost stopped, every police car sees it (10 % of 20 is 2)
    [InlineData(0, 0f, 2f, false)]
    public void The_player_ahead_is_an_obstacle_only_for_police_that_avoid_it_while_it_drives_fast_or_when_almost_stopped(
        int avoid, float playerSpeed, float ownSpeed, bool swerves)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var police = PoliceScene.Car(Vector3.Zero, gravity: false);
        police.enabled = false;
        var player = PoliceScene.Player(controller, new Vector3(1.5f, 0f, 8f));
        engine.Step();
        police.m_AvoidPlayer = avoid;
        police.m_Speed = ownSpeed;
        player.m_Speed = playerSpeed;
        police.DetectObstaclesPolice(out float direction, out _);
        Assert.Equal(swerves ? -1f : 0f, direction);
    }
}
