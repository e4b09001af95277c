/*
 * Builds small scenes of boxes on a flat ground, bakes the light over them and reads the result
 * back by world x and z. The first tests hand renderers and a sun direction to the bake and
 * question the map it returns. A later one gives the bake just the scene's root and inspects the
 * meshes left under it, and the last loads the whole city and takes the map from the render
 * settings. Each test opens its engine before making objects, and parts must hang under the root
 * before the bake, which finds them from there.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.City;

/// <summary>The light baked over the streets: shade cast along the sun, less sky beside walls, pools under the lamps.</summary>
public sealed class GroundLightBakeTests
{
    /// <summary>
    /// Opaque material shared by the tests in this class, so changing it in one test would leak
    /// into the others.
    /// </summary>
    static readonly Material s_Solid = new("Solid", Color.white);

    // A static box standing on the ground at (x, z), as the city builder makes its objects.
    static GameObject Block(Vector3 size, float x = 0f, float z = 0f, bool isStatic = true, Material? material = null)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        // Centring the box at half its height puts its base at y = 0: a height of 20 spans y from
        // 0 to 20, which the shadow lengths below rely on.
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        var go = new GameObject("Block") { isStatic = isStatic };
        go.transform.position = new Vector3(x, 0f, z);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Block");
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? s_Solid;
        return go;
    }

    static GameObject Ground(float size)
    {
        var b = new MeshBuilder().SetColor(Color.white);
        // The sheet test expects the shade at this height plus the bake's lift, so the two values
        // of 0.005 must change together.
        b.AddPlane(new Vector3(0f, 0.005f, 0f), size, size);
        var go = new GameObject("Ground") { isStatic = true };
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Ground");
        go.AddComponent<MeshRenderer>().sharedMaterial = s_Solid;
        return go;
    }

    // Sunlight from the south (travelling north, +z) at the given height above the horizon.
    static Vector3 SunFromSouth(float elevationDegrees)
    {
        // The vector is the way the light travels, not the way to the sun, and has length 1. At 45
        // degrees it is about (0, -0.71, 0.71).
        float e = elevationDegrees * MathF.PI / 180f;
        return new Vector3(0f, -MathF.Sin(e), MathF.Cos(e));
    }

    static GroundLighting BakeScene(Vector3 sun, Transform root) => GroundLightBake.Bake(root.GetComponentsInChildren<MeshRenderer>(), sun, 0.5f);

    [Theory]
    [InlineData(45f)]
    [InlineData(20f)]
    public void A_tower_shades_the_ground_on_its_far_side_as_far_as_the_sun_height_casts_it(float elevation)
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        Ground(200f).transform.SetParent(root, false);
        Block(new Vector3(10f, 20f, 10f)).transform.SetParent(root, false);
        var map = BakeScene(SunFromSouth(elevation), root);

        // A shadow is as long as the height divided by the tangent of the sun's elevation, and it
        // starts at the tower's north face, z = 5. At 45 degrees it is 20 long and ends at z = 25;
        // at 20 degrees it is about 55 long and ends near z = 60, still on the ground, which
        // reaches z = 100.
        float length = 20f / MathF.Tan(elevation * MathF.PI / 180f);
        // Sampling at 80 and 120 percent of the length keeps clear of the shadow's edge: z = 21
        // and z = 29 for the 45 degree sun.
        Assert.Equal(GroundLightBake.ShadeLeft, map.SunAt(0f, 5f + length * 0.8f), 2);
        Assert.True(map.SunAt(0f, 5f + length * 1.2f) > 0.9f, "beyond its end");
        Assert.True(map.SunAt(0f, -10f) > 0.9f, "on the sunny side");
        Assert.True(map.SunAt(12f, 5f + length * 0.5f) > 0.9f, "beside it");
        // Baking the unchanged scene again with the same arguments must give equal sun values, so
        // the result may not depend on chance or on leftovers from the first bake.
        Assert.Equal(GroundLightBake.Bake(root.GetComponentsInChildren<MeshRenderer>(), SunFromSouth(elevation), 0.5f).Sun, map.Sun);
    }

    [Theory]
    [InlineData("moving")]
    [InlineData("glass")]
    [InlineData("kerb")]
    public void Moving_see_through_and_ground_level_things_cast_no_shade(string kind)
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        Ground(200f).transform.SetParent(root, false);
        var block = kind switch
        {
            "moving" => Block(new Vector3(10f, 20f, 10f), isStatic: false),
            "glass" => Block(new Vector3(10f, 20f, 10f), material: new Material("Glass", Color.white) { transparent = true }),
            _ => Block(new Vector3(10f, 0.15f, 10f)),
        };
        block.transform.SetParent(root, false);
        var map = BakeScene(SunFromSouth(45f), root);
        // A solid static box 20 high would shade z = 5 to z = 25 under this sun, so both points
        // would turn dark if the moving or the glass box were counted.
        Assert.True(map.SunAt(0f, 10f) > 0.99f);
        Assert.True(map.SunAt(0f, 20f) > 0.99f);
    }

    [Fact]
    public void The_street_beside_a_wall_sees_less_sky_than_the_open_street()
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        Ground(200f).transform.SetParent(root, false);
        Block(new Vector3(20f, 15f, 20f)).transform.SetParent(root, false);
        var map = BakeScene(SunFromSouth(60f), root);
        // The west wall stands at x = -10, so the first point is 1 m from it and the second 30 m
        // away.
        float beside = map.SkyAt(-11f, 0f), open = map.SkyAt(-40f, 0f);
        Assert.True(beside < 0.9f, $"beside the wall {beside}");
        Assert.True(open > 0.99f, $"in the open {open}");
        // WallDarkening bounds how much sky a wall may take away; the 0.01 only allows for
        // rounding.
        Assert.True(beside >= 1f - GroundLightBake.WallDarkening - 0.01f);
    }

    [Fact]
    public void A_lamp_face_lays_a_pool_of_light_under_it_and_is_listed_once()
    {
        using var engine = new GameTestEngine();
        var root = new GameObject("City").transform;
        Ground(200f).transform.SetParent(root, false);
        var b = new MeshBuilder().SetColor(Color.white);
        b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(0.2f, 6f, 0.2f));
        // The colour set here holds for the boxes added after it, so the post stays white and the
        // head alone is lamp coloured. Both share one material, which leaves the vertex colour as
        // the mark of a lamp.
        b.SetColor(CityPalette.Lamp);
        b.AddBox(new Vector3(0f, 6.2f, 1f), new Vector3(0.3f, 0.1f, 0.5f));
        var lamp = new GameObject("Lamp") { isStatic = true };
        lamp.transform.SetParent(root, false);
        lamp.transform.position = new Vector3(30f, 0f, 30f);
        lamp.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Lamp");
        lamp.AddComponent<MeshRenderer>().sharedMaterial = s_Solid;

        var map = BakeScene(SunFromSouth(50f), root);
        // The head is a box with several faces in the lamp colour, yet it must come out as one
        // lamp. It sits 1 m north of the post, hence the expected z of 31.
        var spot = Assert.Single(map.Lamps);
        Assert.True(Vector3.Distance(spot, new Vector3(30f, 6.2f, 31f)) < 0.2f, $"lamp at {spot}");
        Assert.True(map.LampAt(30f, 31f) > 0.95f);
        Assert.InRange(map.LampAt(35f, 31f), 0.2f, 0.9f);
        // Past the reach the light must be exactly zero, not merely faint.
        Assert.Equal(0f, map.LampAt(30f + GroundLightBake.LampReach + 1f, 31f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_shade_is_laid_over_the_ground_where_it_falls_and_the_lamp_light_only_after_dark(float night)
    {
        using var engine = new GameTestEngine();
        // The night value has to be in place before the bake, because the glow sheets checked
        // below exist only when it is above zero.
        RenderSettings.nightLights = night;
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
        var root = new GameObject("City").transform;
        Ground(200f).transform.SetParent(root, false);
        Block(new Vector3(10f, 20f, 10f)).transform.SetParent(root, false);
        var lampPost = Block(new Vector3(0.3f, 6f, 0.3f), 40f, -40f);
        lampPost.transform.SetParent(root, false);
        var head = new MeshBuilder().SetColor(CityPalette.Lamp);
        head.AddBox(new Vector3(0f, 6.2f, 0f), new Vector3(0.4f, 0.1f, 0.4f));
        var lampHead = new GameObject("Lamp") { isStatic = true };
        lampHead.transform.SetParent(root, false);
        lampHead.transform.position = new Vector3(40f, 0f, -40f);
        lampHead.AddComponent<MeshFilter>().sharedMesh = head.ToMesh("Lamp head");
        lampHead.AddComponent<MeshRenderer>().sharedMaterial = s_Solid;
        var sun = new GameObject("Sun") { isStatic = true };
        sun.transform.SetParent(root, false);
        // Pitching the sun by 45 degrees sends its light down and north, the same direction as
        // SunFromSouth(45), so the tower's shadow again covers z = 5 to z = 25.
        sun.transform.rotation = Quaternion.Euler(45f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.9f;

        GroundLightBake.Bake(root);
        // Inactive sheets are fetched too, so an empty glow list means that no glow was built, not
        // that it was hidden.
        var sheets = root.Find("Ground Light")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var shade = new List<(Vector3 at, Color32 c)>();
        var glow = new List<(Vector3 at, Color32 c)>();
        foreach (var sheet in sheets)
        {
            var mesh = sheet.GetComponent<MeshFilter>()!.sharedMesh!;
            var into = sheet.sharedMaterial!.additive ? glow : shade;
            Assert.True(sheet.sharedMaterial.transparent && sheet.sharedMaterial.unlit);
            for (int i = 0; i < mesh.vertexCount; i++) into.Add((mesh.vertices[i], mesh.colors32[i]));
        }
        Assert.All(shade, v => Assert.Equal(0.005f + GroundLightMeshes.Lift, v.at.Y, 3));
        // Darkest in the tower's shadow (north of it, as the sun shines north), nothing laid far out in the open.
        Assert.Contains(shade, v => v.at.Z > 8f && v.at.Z < 20f && MathF.Abs(v.at.X) < 3f && v.c.a > 60);
        Assert.DoesNotContain(shade, v => v.at.Z < -20f && MathF.Abs(v.at.X) < 10f && v.c.a > 10);
        // The tower covers x and z from -5 to 5; no shade vertices may lie on the hidden ground
        // beneath it, tested with a margin of 1 m.
        Assert.DoesNotContain(shade, v => MathF.Abs(v.at.X) < 4f && MathF.Abs(v.at.Z) < 4f);
        if (night > 0f) Assert.Contains(glow, v => Vector2.Distance(new Vector2(v.at.X, v.at.Z), new Vector2(40f, -40f)) < 2f && v.c.r > 60);
        else Assert.Empty(glow);
    }

    [Fact]
    public void The_built_city_shades_part_of_its_streets_and_lights_them_with_its_street_lamps()
    {
        using var engine = new GameTestEngine();
        var city = CityLoader.Load();
        var map = RenderSettings.groundLighting;
        Assert.NotNull(map);
        int shaded = 0, lit = 0;
        foreach (var point in city.Layout.DrivingPoints)
        {
            // Below 0.6 counts as shaded, well under the 0.9 that the small scenes ask of sunny
            // ground.
            if (map!.SunAt(point.Position.X, point.Position.Z) < 0.6f) shaded++;
            if (map.LampAt(point.Position.X, point.Position.Z) > 0.05f) lit++;
        }
        int all = city.Layout.DrivingPoints.Count;
        // The bounds are loose shares, so the layout can change without breaking the test: of 1000
        // points, 50 to 800 must be shaded and at least 100 lit.
        Assert.InRange(shaded, all / 20, all * 8 / 10);
        Assert.InRange(lit, all / 10, all);
        Assert.True(map!.Lamps.Count > 50, $"{map.Lamps.Count} lamps");
    }
}
