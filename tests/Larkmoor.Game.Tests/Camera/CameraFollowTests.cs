/*
 * Checks the camera rig in two settings. With the full controller rig it follows a turned car
 * frame by frame and goes back to its starting point on a restart. On its own, with a bare orbit
 * and three starting points, it is placed many times by SetRandomPosition to check the spread of
 * choices and the reset of the orbit.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Game;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.CameraRigs;

public sealed class CameraFollowTests
{
    [Fact]
    public void The_rig_closes_a_fifth_of_the_remaining_turn_each_frame_and_every_start_uses_the_one_starting_point()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var holder = rig.Follow.transform;
        Assert.Equal(rig.Start.position, holder.position);
        Assert.Equal(30f, holder.eulerAngles.Y, 3);

        var c = rig.Controller;
        c.StartGame();
        var car = c.playerObject!.transform;
        // The car turns 90 degrees right (and leans, which never reaches the rig).
        car.rotation = Quaternion.Euler(8f, 120f, -4f);
        // The same easing is computed alongside: from 30 towards 120 the heading goes to 48, 62.4
        // and 73.92.
        float expected = 30f;
        for (int i = 0; i < 3; i++)
        {
            engine.Frames(1);
            expected += (120f - expected) * 0.2f;
            Assert.Equal(expected, holder.eulerAngles.Y, 2);
            // DeltaAngle treats 359.99 degrees as almost 0, where a plain comparison would fail.
            Assert.Equal(0f, Mathf.DeltaAngle(0f, holder.eulerAngles.X), 3);
        }

        c.Restart();
        // The restart does not finish at once, so the rig is checked after 0.6 s.
        engine.Run(0.6);
        Assert.Equal(rig.Start.position, holder.position);
        Assert.Equal(rig.Start.rotation, holder.rotation);
    }

    [Fact]
    public void Each_start_takes_any_of_the_starting_points_with_even_chance_and_squares_the_orbit()
    {
        // The fixed seed makes the draws, and so the counts at the end, the same in each run.
        using var engine = new GameTestEngine(seed: 4);
        var rig = new GameObject("Rig").AddComponent<CameraFollow>();
        var orbit = new GameObject("Orbit").transform;
        orbit.SetParent(rig.transform, false);
        rig.m_CameraOrbit = orbit;
        var points = new Transform[3];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new GameObject("Start " + i).transform;
            // Positions lie 100 apart, so the position alone tells which point was chosen.
            points[i].SetPositionAndRotation(new Vector3(100f * i, 0f, 5f), Quaternion.Euler(0f, 40f * i, 0f));
        }
        rig.SetRandomPosition();
        Assert.Equal(Vector3.Zero, rig.transform.position);   // no starting points: it stays where it is
        rig.m_StartingPoints = points;

        var chosen = new int[points.Length];
        for (int n = 0; n < 600; n++)
        {
            // Knocked askew before each draw, so that a missing reset cannot go unnoticed.
            orbit.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 0f));
            rig.SetRandomPosition();
            int i = System.Array.FindIndex(points, p => p.position == rig.transform.position);
            Assert.True(i >= 0, $"the rig stands at {rig.transform.position}, no starting point");
            Assert.True(Quaternion.Angle(points[i].rotation, rig.transform.rotation) < 0.01f);
            Assert.Equal(Vector3.Zero, orbit.localPosition);
            Assert.Equal(Quaternion.Identity, orbit.localRotation);
            chosen[i]++;
        }
        // Even chance gives 600 / 3 = 200 per point; 40 either way is about three and a half
        // standard deviations.
        Assert.All(chosen, count => Assert.InRange(count, 160, 240));
    }
}
