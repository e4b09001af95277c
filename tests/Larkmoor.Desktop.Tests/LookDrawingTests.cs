using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Larkmoor.Testing;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>The maths of the look's drawing: the soft sprites, the haze, smoke near the camera, shadows, local lights, the forms of the lit shader.</summary>
public class LookDrawingTests
{
    [Fact]
    public void The_soft_sprite_is_solid_in_the_middle_and_fades_to_nothing_at_its_rim()
    {
        var pixels = SoftSprite.Pixels(16);
        byte AlphaAt(int x, int y) => pixels[4 * (y * 16 + x) + 3];
        Assert.True(AlphaAt(8, 8) > 240);
        Assert.Equal(0, AlphaAt(0, 0));
        Assert.Equal(0, AlphaAt(15, 0));
        for (int x = 8; x < 15; x++) Assert.True(AlphaAt(x + 1, 8) <= AlphaAt(x, 8), $"falls off at {x}");
        Assert.True(AlphaAt(15, 8) < 40);
        for (int i = 0; i < pixels.Length; i += 4) Assert.True(pixels[i] == 255 && pixels[i + 1] == 255 && pixels[i + 2] == 255);
        Assert.Equal(0f, SoftSprite.Alpha(1f));
        Assert.Equal(1f, SoftSprite.Alpha(0f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.9027f)]  // exp(-(0.0032·100)²), before the haze closes in at 210 m
    [InlineData(255f, 0.2569f)]  // half way through the closing in: fog times one half
    [InlineData(300f, 0f)]       // the end of the view
    [InlineData(500f, 0f)]
    public void The_haze_hides_everything_at_the_end_of_the_view(float distance, float visible)
        => Assert.Equal(visible, new Haze(0.0032f, Haze.HazeRange(300f)).Visibility(distance), 3);

    [Theory]
    [InlineData(20f, 1f, 1f)]      // a puff down the road: as it is
    [InlineData(0.2f, 1f, 0f)]     // at the camera: gone
    [InlineData(0.55f, 0.1f, 0.5f)] // close to the camera: half
    [InlineData(10f, 4f, 0.6368f)]  // a big cloud filling much of the view: thinned to the share it may fill
    [InlineData(-1f, 1f, 0f)]      // behind the camera
    public void Smoke_thins_out_at_the_camera_and_where_it_would_fill_the_view(float depth, float size, float kept)
        => Assert.Equal(kept, ParticleDrawer.NearFade(depth, size, 0.4245f), 3);

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f)]                // overhead: straight down
    [InlineData(0.6f, -0.8f, 0f, 0.375f, 0f)]        // low from the west: pushed east
    [InlineData(0f, -0.1f, 0.995f, 0f, 0.8f)]        // almost at the horizon: no farther than 0.8 m per metre
    [InlineData(0f, 0.5f, 0.8f, 0f, 0f)]             // below the horizon: none
    public void A_cars_shadow_moves_away_from_the_sun_by_its_height(float x, float y, float z, float shiftX, float shiftZ)
    {
        var shift = ShadowDrawer.SunShift(new Vector3(x, y, z));
        Assert.Equal(shiftX, shift.X, 2);
        Assert.Equal(shiftZ, shift.Y, 2);
    }

    [Fact]
    public void A_shadow_lies_on_its_ground_around_its_object_and_moonlight_leaves_it_lighter()
    {
        using var engine = new HeadlessEngine();
        var car = new GameObject("Car");
        car.transform.SetPositionAndRotation(new Vector3(10f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var shadow = car.AddComponent<BlobShadow>();
        shadow.size = new Vector2(2f, 4f);
        shadow.softness = 0.5f;
        shadow.groundHeight = -0.45f;
        Span<Vector3> corners = stackalloc Vector3[4];
        ShadowDrawer.Corners(shadow, car.transform.localToWorldMatrix, new Vector3(0.2f, 0f, 0f), corners);
        // Turned a quarter: its length runs along x; with the softness beyond, the corners are 2.5 m and 1.5 m out.
        foreach (var p in corners)
        {
            Assert.Equal(0.05f, p.Y, 4);
            Assert.Equal(2.5f, MathF.Abs(p.X - 10.2f), 3);
            Assert.Equal(1.5f, MathF.Abs(p.Z), 3);
        }
        Assert.Equal(1f, SoftSprite.SquareAlpha(0.3f, -0.4f));
        Assert.Equal(0f, SoftSprite.SquareAlpha(0.99f, 0.99f));
        Assert.InRange(SoftSprite.SquareAlpha(0.8f, 0f), 0.1f, 0.9f);
        Assert.True(ShadowDrawer.Strength(0.28f) < ShadowDrawer.Strength(0.9f));
        Assert.True(ShadowDrawer.Strength(0f) > 0.4f);
    }

    static Light Lamp(LightType type, Vector3 at, float range, float intensity = 1f)
    {
        var go = new GameObject("Lamp");
        go.transform.position = at;
        var light = go.AddComponent<Light>();
        light.type = type;
        light.range = range;
        light.intensity = intensity;
        light.color = new Color(1f, 0.5f, 0.25f);
        light.spotAngle = 60f;
        return light;
    }

    [Fact]
    public void The_view_is_lit_by_the_four_lights_reaching_closest_to_where_the_camera_looks()
    {
        using var engine = new HeadlessEngine();
        var lights = new List<Light>
        {
            Lamp(LightType.Point, new Vector3(30f, 1f, 0f), 10f),            // 3 ranges away
            Lamp(LightType.Point, new Vector3(2f, 1f, 0f), 10f),             // the nearest
            Lamp(LightType.Point, new Vector3(0f, 1f, 40f), 40f),            // far, but wide: 1 range
            Lamp(LightType.Point, new Vector3(5f, 1f, 5f), 10f, 0f),         // switched off
            Lamp(LightType.Spot, new Vector3(0f, 1f, -12f), 20f),            // 0.6 ranges
            Lamp(LightType.Point, new Vector3(0f, 1f, 200f), 10f),           // beyond the reach asked for
            Lamp(LightType.Point, new Vector3(-15f, 1f, 0f), 10f, 2f),       // 1.5 ranges
        };
        var picker = new LocalLightPicker();
        picker.Pick(lights, Vector3.Zero, 60f);
        Assert.Equal(4, picker.Count);
        Assert.Equal(new Vector4(2f, 1f, 0f, 0.1f), picker.Position[0]);
        Assert.Equal(new Vector4(0f, 1f, -12f, 0.05f), picker.Position[1]);
        Assert.Equal(new Vector4(0f, 1f, 40f, 1f / 40f), picker.Position[2]);
        Assert.Equal(new Vector4(-15f, 1f, 0f, 0.1f), picker.Position[3]);
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 0f), picker.Color[3]);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), picker.Direction[1].W, 4);
        Assert.Equal(-2f, picker.Direction[0].W);

        picker.Pick(lights.GetRange(5, 1), Vector3.Zero, 60f);
        Assert.Equal(0, picker.Count);
        Assert.All(picker.Color, c => Assert.Equal(Vector4.Zero, c));
    }

    [Theory]
    [InlineData(1.5f, 2f, 4.5f, "LocallyLit")]   // a car
    [InlineData(0.2f, 260f, 180f, "Plain")]      // a quarter of the city's roads
    [InlineData(3.4f, 12f, 3f, "LocallyLit")]    // a bus shelter
    [InlineData(3.6f, 2f, 2f, "Plain")]          // a tree
    [InlineData(40f, 20f, 20f, "Plain")]         // a building
    public void Only_small_low_meshes_take_the_local_lights(float height, float width, float length, string form)
        => Assert.Equal(form, GpuMesh.FormOf(new Bounds(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length))).ToString());

    [Theory]
    [InlineData(Larkmoor.QualityPreset.Low, false, false, false)]
    [InlineData(Larkmoor.QualityPreset.Medium, true, true, false)]
    [InlineData(Larkmoor.QualityPreset.High, true, true, true)]
    public void The_quality_preset_keeps_the_costlier_parts_of_the_look_only_where_there_is_room(Larkmoor.QualityPreset preset, bool shadows, bool pools, bool localLights)
    {
        var look = LookQuality.Of(preset);
        Assert.Equal((shadows, pools, localLights), (look.Shadows, look.LightPools, look.LocalLights));
    }

    [Fact]
    public void Light_pools_are_faint_by_day_and_full_at_night()
    {
        Assert.True(LightDrawer.PoolStrength(0f) < LightDrawer.FaintestPool, "a light of intensity one throws no pool by day");
        Assert.True(LightDrawer.PoolStrength(1f) > 0.5f);
        Assert.True(LightDrawer.PoolStrength(0.5f) > LightDrawer.PoolStrength(0f));
    }

    [Theory]
    [InlineData(17f, 55f, 4.5f, 2.25f)] // headlights: capped in length, half as wide as long
    [InlineData(4f, 55f, 2f, 1f)]       // a short lamp: half its range ahead
    [InlineData(40f, 10f, 4.5f, 1.75f)] // a narrow beam keeps its cone's width
    public void A_spot_lights_patch_stays_within_the_longest_patch(float range, float angle, float halfLength, float halfWidth)
    {
        var patch = LightDrawer.SpotPatch(range, angle);
        Assert.Equal(halfLength, patch.X, 2);
        Assert.Equal(halfWidth, patch.Y, 2);
    }

    [Theory]
    [InlineData(16f, 1f, LightDrawer.WidestPool)] // a fireball's light: no wider than the widest pool
    [InlineData(3.5f, 0.5f, 2.42f)]               // a tail glow just above the road
    [InlineData(3f, 3f, 0f)]                      // the ground at the end of its reach
    public void A_point_lights_pool_shrinks_with_its_height_and_never_passes_the_widest(float range, float height, float radius)
        => Assert.Equal(radius, LightDrawer.PointPool(range, height), 2);
}
