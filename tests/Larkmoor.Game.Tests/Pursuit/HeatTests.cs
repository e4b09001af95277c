/*
 * Runs the heat on a rig with a player and standing police cars, and checks its points, its level
 * and what the level writes to the spawner. Points come from time in sight of police, from score
 * and from crashes; they are lost after a while out of sight, and the level follows from the
 * points. Tests that need a certain amount either run the engine long enough or write m_Points
 * after a first step. The run's totals are read from GameReport.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Placement;
using Larkmoor.Game.Tests.Vehicles;
using Xunit;

namespace Larkmoor.Game.Tests.Pursuit;

/// <summary>The pursuit's heat: what raises it, when it cools, and what each level asks of the spawner.</summary>
public sealed class HeatTests
{
    /// <summary>
    /// In sight the heat gains a point a second, so the seconds are roughly the points: 25 s gives
    /// about 25 points and level 3. The police wanted are the level plus one.
    /// </summary>
    [Theory]
    [InlineData(5.0, 1, 2, 5f, 3f, 1)]
    [InlineData(12.0, 2, 3, 4f, 2f, 2)]
    [InlineData(25.0, 3, 4, 3f, 1f, 2)]
    [InlineData(35.0, 4, 5, 2f, 1f, 1)]
    [InlineData(45.0, 5, 6, 1f, 0.5f, 1)]
    public void Time_under_the_polices_eyes_raises_the_level_and_each_level_sets_the_spawner(double seconds, int level, int wanted,
        float policeRate, float roadBlockRate, int units)
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        var heat = PursuitScene.Heat(spawner, out _, out _);
        PursuitScene.StandingPolice(spawner, new Vector3(0f, 0f, -20f));

        engine.Run(seconds);

        Assert.Equal(level, heat.level);
        // The heat starts at level 1, so reaching level 5 takes four rises.
        Assert.Equal(level - 1, heat.m_Rises);
        Assert.Equal(wanted, spawner.m_TargetPoliceCarCount);
        Assert.Equal((policeRate, units), (spawner.spawnGroups[0].spawnRate, spawner.spawnGroups[0].spawnObjects.Length));
        Assert.Equal(roadBlockRate, spawner.spawnGroups[1].spawnRate);
        Assert.Equal(level, GameReport.Current.heatMax);
        Assert.InRange(GameReport.Current.heatSeconds[level], 0.01, seconds);
    }

    /// <summary>
    /// Ten score give one point, so 150 gives 15, and a counted crash gives 5. In the third row the
    /// repeat comes after 1 s and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("score", 150, 15f)]
    [InlineData("one crash", 1, 5f)]
    [InlineData("a second crash of the same car within 3 s", 2, 5f)]
    [InlineData("crashes of two cars", 3, 10f)]
    [InlineData("a crash, and the same car again 3.5 s later", 4, 10f)]
    public void Score_and_crashes_into_police_raise_the_heat(string what, int kind, float points)
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out var player);
        var heat = PursuitScene.Heat(spawner, out _, out _);
        // The cars stand 3 m from the player; without this, time in sight would add points of its
        // own, 3.5 of them in the longest case.
        heat.m_PointsPerSecond = 0f;
        var first = PursuitScene.StandingPolice(spawner, new Vector3(-3f, 0f, 0f));
        var second = PursuitScene.StandingPolice(spawner, new Vector3(3f, 0f, 0f));
        engine.Step();

        var hit = player.m_BoxCollider!;
        switch (kind)
        {
            case 150:
                PyxGameController.singleton!.ChangeScore(150);
                break;
            case 1:
                first.CollisionBegan(10f, hit);
                break;
            case 2:
                first.CollisionBegan(10f, hit);
                engine.Run(1.0);
                first.CollisionBegan(10f, hit);
                break;
            case 3:
                first.CollisionBegan(10f, hit);
                second.CollisionBegan(10f, hit);
                break;
            case 4:
                first.CollisionBegan(10f, hit);
                engine.Run(3.5);
                // A chasing car counts its own hit timer down in its step; this one stands, so it is done here.
                first.m_PlayerCollisionTimer = -1f;
                engine.Step();
                first.CollisionBegan(10f, hit);
                break;
        }
        engine.Step(2);

        Assert.True(System.MathF.Abs(heat.m_Points - points) < 0.01f, $"{what}: {heat.m_Points} points");
        // Level 2 begins at exactly 10 points: 5 stays at level 1, while 10 and 15 are level 2.
        Assert.Equal(points >= 10f ? 2 : 1, heat.level);
    }

    [Theory]
    [InlineData("a police car 20 m away in plain sight", 20f, false, 45f)]
    [InlineData("a police car 20 m away behind a wall", 20f, true, 27f)]
    [InlineData("a police car beyond sight, 80 m away", 80f, false, 27f)]
    public void The_heat_cools_only_once_no_police_car_has_seen_the_player_for_a_while(string situation, float distance, bool wall, float points)
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        var heat = PursuitScene.Heat(spawner, out _, out _);
        PursuitScene.StandingPolice(spawner, new Vector3(0f, 0f, -distance));
        // Halfway between the two cars and from the ground up to 4 m, so it cuts the line of sight
        // while the distance stays 20 m.
        if (wall) VehicleScene.Wall(new Vector3(0f, 2f, -10f), new Vector3(20f, 4f, 0.5f));
        engine.Step();
        heat.m_Points = 35f;

        // 10 s: in sight it gains 1 a second (to the top's cap of 50, level 5 from 40); out of sight it gains for the
        // first 4 s, then loses 2 a second for 6 s.
        engine.Run(10.0);

        // In sight 35 + 10 = 45; out of sight 35 + 4 − 12 = 27.
        Assert.True(System.MathF.Abs(heat.m_Points - points) < 0.1f, $"{situation}: {heat.m_Points} points");
        Assert.Equal(heat.LevelFor(points), heat.level);
        Assert.Equal(heat.level + 1, spawner.m_TargetPoliceCarCount);
    }

    [Fact]
    public void A_new_game_starts_at_the_first_level_and_sets_the_spawner_back()
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        var heat = PursuitScene.Heat(spawner, out var unitA, out _);
        PursuitScene.StandingPolice(spawner, new Vector3(0f, 0f, -20f));
        // Just past the 40 points where level 5 begins, at a point a second.
        engine.Run(42.0);
        Assert.Equal(5, heat.level);

        // A different car in playerObject is what marks a new game here; nothing else is reset by
        // hand.
        PyxGameController.singleton!.playerObject = VehicleScene.Car(new Vector3(50f, 0f, 0f), name: "Next Player");
        engine.Step();

        Assert.Equal(1, heat.level);
        Assert.Equal(2, spawner.m_TargetPoliceCarCount);
        Assert.Equal([unitA], spawner.spawnGroups[0].spawnObjects);
        // Rises and the highest level belong to the whole run, so they outlast the game in which
        // they were reached.
        Assert.Equal(4, heat.m_Rises);
        Assert.Equal(5, GameReport.Current.heatMax);
    }
}
