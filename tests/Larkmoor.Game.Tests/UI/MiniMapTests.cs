/*
 * Checks the minimap from its arithmetic up to the running component. MiniMapProjection and
 * MiniMapLayout are tested as plain calculations without an engine, MiniMapRoads by baking a few
 * lanes, and MiniMap by stepping an engine and reading its markers and projection. The scene tests
 * take their rig and lanes from PlacementScene and must hand the rig to
 * PyxGameController.singleton themselves.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Placement;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

/// <summary>The minimap: where world points land on its panel, where the panel sits, the roads it draws and what it marks.</summary>
public sealed class MiniMapTests
{
    // A 200 × 100 panel whose centre (200, 100) shows the world point (10, 20) at 2 m per pixel.
    static readonly Rect Panel = new(100f, 50f, 200f, 100f);
    static readonly Vector3 Car = new(10f, 0f, 20f);

    /// <summary>
    /// Offsets from the car are halved, at 2 metres per pixel, and turned by the heading. (10, 40)
    /// lies 20 metres north, so 10 pixels up from the centre: (200, 110). In the last row the
    /// offset (20, 20) is 28.284 metres long and lies straight ahead, so it lands 14.142 pixels up.
    /// </summary>
    [Theory]
    [InlineData("north, north-up", 10f, 40f, 0f, 200f, 110f)]
    [InlineData("east, north-up", 30f, 20f, 0f, 210f, 100f)]
    [InlineData("south-west, north-up", 0f, 10f, 0f, 195f, 95f)]
    [InlineData("east, car heading east", 30f, 20f, 90f, 200f, 110f)]
    [InlineData("north, car heading east", 10f, 40f, 90f, 190f, 100f)]
    [InlineData("north, car heading south", 10f, 40f, 180f, 200f, 90f)]
    [InlineData("east, car heading west", 30f, 20f, -90f, 200f, 90f)]
    [InlineData("north-east, car heading north-east", 30f, 40f, 45f, 200f, 114.142136f)]
    public void World_points_land_on_the_panel_north_up_or_turned_with_the_car(string what, float x, float z, float heading, float px, float py)
    {
        var projection = new MiniMapProjection(Panel, Car, 2f, heading);
        // The height of 5 differs from the car's 0 and must have no effect on the result.
        var p = projection.ToPanel(new Vector3(x, 5f, z));
        Assert.True(Vector2.Distance(p, new Vector2(px, py)) < 1e-3f, $"{what}: {p}");
        // The car's own heading always reads the same way as the map: up when the map turns with it.
        if (heading != 0f) Assert.Equal(System.MathF.PI / 2f, projection.PanelAngle(heading), 4);
    }

    /// <summary>
    /// The inset of 10 leaves 90 by 40 pixels on either side of the centre (200, 100). For (400,
    /// 200) the offset (200, 100) is shrunk by the smaller of 90 / 200 and 40 / 100, 0.4, to (80,
    /// 40), giving (280, 140) at atan2(100, 200) = 26.565 degrees. A point already inside, as in
    /// the last row, stays where it is and still gets its angle.
    /// </summary>
    [Theory]
    [InlineData(500f, 100f, 290f, 100f, 0f)]
    [InlineData(200f, 300f, 200f, 140f, 90f)]
    [InlineData(400f, 200f, 280f, 140f, 26.565f)]
    [InlineData(-100f, -50f, 120f, 60f, -153.435f)]
    [InlineData(250f, 120f, 250f, 120f, 21.801f)]
    public void Something_off_the_panel_gets_an_arrow_where_the_line_to_it_leaves_the_panel(float x, float y, float ex, float ey, float degrees)
    {
        var projection = new MiniMapProjection(Panel, Car, 2f, 0f);
        var edge = projection.EdgePoint(new Vector2(x, y), 10f, out float angle);
        Assert.True(Vector2.Distance(edge, new Vector2(ex, ey)) < 1e-3f, $"edge {edge}");
        Assert.Equal(degrees, angle * 180f / System.MathF.PI, 2);
        Assert.Equal(x > 100f && x < 300f && y > 50f && y < 150f, projection.Inside(new Vector2(x, y), 0f));
    }

    /// <summary>
    /// The margins grow with the scale. In landscape they are 20 on the right and 96 at the top, so
    /// 30 and 144 at scale 1.5. In portrait the strip leaves 20 on either side and 200 at the top,
    /// so 15 and 150 at scale 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, false, 1030f, 394f, 230f, 230f)]
    [InlineData(1920, 1080, 1.5f, false, 1545f, 591f, 345f, 345f)]
    [InlineData(720, 1280, 1f, true, 20f, 930f, 680f, 150f)]
    [InlineData(540, 960, 0.75f, true, 15f, 697.5f, 510f, 112.5f)]
    public void The_panel_is_a_corner_square_in_landscape_and_a_strip_in_portrait(int width, int height, float scale, bool portrait,
        float x, float y, float w, float h)
    {
        var panel = MiniMapLayout.Panel(width, height, scale, portrait);
        Assert.Equal(new Rect(x, y, w, h), panel);
        Assert.True(panel.xMax <= width && panel.yMax <= height && panel.x >= 0f && panel.y >= 0f);
    }

    [Fact]
    public void The_roads_are_drawn_from_the_citys_lanes_and_nothing_else()
    {
        using var engine = new GameTestEngine();
        // The second argument is an offset from the first, not a position as in
        // SpawnerScene.Point. The second lane therefore runs from (0, 0, 100) to (80, 0, 100), and
        // (40, 0, 50) below lies off the road.
        var south = PlacementScene.Point(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f));
        var east = PlacementScene.Point(new Vector3(0f, 0f, 100f), new Vector3(80f, 0f, 0f));
        var roads = MiniMapRoads.Bake([south, east, south.m_OtherNavigationPoints[0], east.m_OtherNavigationPoints[0]]);

        Assert.Equal(MiniMapRoads.FinestMetresPerTexel, roads.MetresPerTexel);
        Assert.Equal(255, roads.CoverageAt(new Vector3(0f, 0f, 50f)));
        Assert.Equal(255, roads.CoverageAt(new Vector3(40f, 0f, 100f)));
        // These two checks enclose the edge of the drawn road: there is still some coverage 2.9
        // metres from the lane's middle and none at 4.
        Assert.True(roads.CoverageAt(new Vector3(2.9f, 0f, 50f)) > 0);
        Assert.Equal(0, roads.CoverageAt(new Vector3(4f, 0f, 50f)));
        Assert.Equal(0, roads.CoverageAt(new Vector3(40f, 0f, 50f)));
        Assert.Equal(0, roads.CoverageAt(new Vector3(40f, 0f, 104f)));
        // North is the raster's first row.
        Assert.True(roads.ToTexel(new Vector3(0f, 0f, 100f)).Y < roads.ToTexel(new Vector3(0f, 0f, 0f)).Y);

        // A lane 6000 metres long would need more texels than MaxSide at the finest scale, so the
        // baking has to use coarser ones and still draw the lane at full coverage.
        var across = PlacementScene.Point(new Vector3(-3000f, 0f, 0f), new Vector3(6000f, 0f, 0f));
        var wide = MiniMapRoads.Bake([across, across.m_OtherNavigationPoints[0]]);
        Assert.True(wide.Width <= MiniMapRoads.MaxSide && wide.MetresPerTexel > MiniMapRoads.FinestMetresPerTexel);
        Assert.Equal(255, wide.CoverageAt(new Vector3(1000f, 0f, 0f)));
    }

    [Fact]
    public void The_map_marks_police_by_their_state_arrows_for_chasing_police_beyond_it_and_pickups()
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        // The first three cars are on the map and get a marker by state. Of the three beyond it
        // only the one at 300 metres, moving back, gets an arrow: the chasing car at 1000 metres
        // is too far, and a road block gets none. With the player and the pickup that makes six
        // markers.
        Police(spawner, new Vector3(0f, 0f, 30f), PyxCar.PoliceState.FollowPlayer);
        Police(spawner, new Vector3(40f, 0f, 0f), PyxCar.PoliceState.FollowTraffic);
        Police(spawner, new Vector3(-30f, 0f, 60f), PyxCar.PoliceState.BlockingRoad);
        Police(spawner, new Vector3(300f, 0f, 0f), PyxCar.PoliceState.MoveBack);
        Police(spawner, new Vector3(0f, 0f, 1000f), PyxCar.PoliceState.FollowPlayer);
        Police(spawner, new Vector3(-300f, 0f, 0f), PyxCar.PoliceState.BlockingRoad);
        var pickup = PlacementScene.PickupTemplate();
        pickup.SetParent(null, false);
        pickup.position = new Vector3(20f, 0f, -20f);
        spawner.m_Bonuses.Add(pickup);
        var hud = new GameObject("Hud").transform;
        var rig = new GameObject("MiniMap").transform;
        PyxGameController.singleton!.miniMap = rig;
        var map = rig.gameObject.AddComponent<MiniMap>();
        map.m_Hud = hud;
        map.m_Spawner = spawner;
        engine.Step();

        Assert.True(map.Showing);
        var kinds = new System.Collections.Generic.List<MiniMapMarker.Kind>();
        for (int i = 0; i < map.MarkerCount; i++) kinds.Add(map.Markers[i].kind);
        Assert.Equal(
        [
            MiniMapMarker.Kind.Player, MiniMapMarker.Kind.Police, MiniMapMarker.Kind.PoliceWaiting, MiniMapMarker.Kind.RoadBlock,
            MiniMapMarker.Kind.PoliceArrow, MiniMapMarker.Kind.ScorePickup,
        ], kinds);
        var panel = map.Projection.Panel;
        Assert.Equal(panel.center, map.Markers[0].position);
        // The car at 300 m east is beyond the panel: its arrow stands on the right edge, pointing right.
        var arrow = map.Markers[4];
        Assert.Equal(panel.xMax - map.m_EdgeInset, arrow.position.X, 3);
        Assert.Equal(0f, arrow.angle, 4);
        Assert.Same(map, MiniMap.Current);

        // The map shows only while the HUD it was given is active, and drops its markers when it
        // hides.
        hud.gameObject.SetActive(false);
        engine.Step();
        Assert.False(map.Showing);
        Assert.Equal(0, map.MarkerCount);
    }

    [Fact]
    public void The_settings_row_turns_the_map_with_the_car_and_back_and_the_choice_is_remembered()
    {
        using var engine = new GameTestEngine();
        // The player is turned by 90 degrees because at a heading of 0 both settings would give
        // the same projection.
        PlacementScene.Rig(out var player, yaw: 90f);
        var rig = new GameObject("MiniMap").transform;
        PyxGameController.singleton!.miniMap = rig;
        var map = rig.gameObject.AddComponent<MiniMap>();
        var label = new GameObject("Label").AddComponent<Text>();
        var row = new GameObject("MiniMap").AddComponent<Larkmoor.Content.Screens.SettingRow>();
        row.setting = Larkmoor.Content.Screens.SettingRow.Setting.MiniMapTurns;
        row.m_Label = label;
        // The row reads the stored value when it comes into view.
        row.gameObject.SetActive(false);
        // Coming into view a second time is needed because the setting and the label were assigned
        // only after the component had been added.
        row.gameObject.SetActive(true);
        engine.Step();
        Assert.Equal((0f, "MAP: NORTH UP"), (map.Projection.HeadingDegrees, label.text));

        row.StepOn();
        engine.Step();
        Assert.Equal("MAP: TURNS WITH THE CAR", label.text);
        Assert.Equal(player.transform.eulerAngles.Y, map.Projection.HeadingDegrees, 3);
        Assert.Equal(1, PlayerPrefs.GetInt(GameSettings.MiniMapTurnsWithCarKey, 0));

        row.StepOn();
        engine.Step();
        Assert.Equal((0f, "MAP: NORTH UP"), (map.Projection.HeadingDegrees, label.text));
    }

    static void Police(PyxSpawnAroundObject spawner, Vector3 at, PyxCar.PoliceState state)
    {
        var police = PlacementScene.Police(at);
        // Switched off so that the car's own steps cannot change the state or the place the test
        // gives it.
        police.enabled = false;
        police.m_PoliceState = state;
        spawner.m_SpawnedPoliceCars.Add(police);
    }
}
