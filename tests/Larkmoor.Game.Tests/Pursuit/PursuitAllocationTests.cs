/*
 * Builds a scene in which heat, catch-up, minimap, readout, sirens and music layers all run
 * together, lets it warm up for 12 s, then demands that 4 more seconds allocate not one byte on
 * the test's thread. The checks after the measurement show that the parts were really working, as
 * an idle scene would pass for nothing.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Audio;
using Larkmoor.Game.Tests.Placement;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Pursuit;

public sealed class PursuitAllocationTests
{
    [Fact]
    public void Once_warm_the_heat_the_catch_up_the_minimap_the_readout_the_sirens_and_the_music_layers_allocate_nothing()
    {
        using var engine = new GameTestEngine();
        var spawner = PlacementScene.Rig(out _);
        var heat = PursuitScene.Heat(spawner, out _, out _);
        heat.m_CoolDelay = 1f; // it cools and pulses the pips while measured, with no police car in sight
        var points = new List<CarNavigationPoint>();
        for (float z = -190f; z <= 60f; z += 10f)
        {
            var point = new GameObject("Lane").AddComponent<CarNavigationPoint>();
            point.transform.position = new Vector3(0f, 0f, z);
            // Each point leads to the one made after it, so the lane runs north and the last point
            // leads nowhere.
            if (points.Count > 0) points[^1].m_OtherNavigationPoints = [point];
            points.Add(point);
        }
        new GameObject("RoadChecker").AddComponent<RoadChecker>().m_CarNavigationPoints = points.ToArray();
        // The camera looks back down the lane, so every try of the catch-up searches the road and is turned down.
        VehicleScene.Camera(new Vector3(0f, 8f, 10f), new Vector3(0f, 0f, -60f));
        spawner.gameObject.AddComponent<PoliceCatchUp>().m_Spawner = spawner;
        var siren = AudioClip.Create("Siren", new float[44100], 1, 44100);
        // Both cars stand over 180 m from the player: too far to see it, so the heat can cool, and
        // the two give the minimap its markers.
        foreach (var at in new[] { new Vector3(-150f, 0f, -150f), new Vector3(120f, 0f, 140f) })
            CarSounds.AddSiren(PursuitScene.StandingPolice(spawner, at), siren);

        var rig = new GameObject("MiniMap").transform;
        PyxGameController.singleton!.miniMap = rig;
        var map = rig.gameObject.AddComponent<MiniMap>();
        map.m_Spawner = spawner;
        var hud = new GameObject("Hud").transform;
        var readout = hud.gameObject.AddComponent<HeatReadout>();
        readout.m_Pips = [new GameObject("Pip").AddComponent<Image>(), new GameObject("Pip").AddComponent<Image>()];
        readout.m_LitColors = [Color.white, Color.white, Color.white, Color.white, Color.white];
        readout.m_Caption = new GameObject("Caption").AddComponent<Text>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClip.Create("Music", new float[44100 * 2], 2, 44100);
        music.loop = true;
        music.Play();
        var layer = new GameObject("Layer").AddComponent<AudioSource>();
        layer.clip = AudioClip.Create("Layer", new float[44100 * 2], 2, 44100);
        layer.loop = true;
        var intensity = music.gameObject.AddComponent<MusicIntensity>();
        intensity.m_Music = music;
        // Full volume in every entry keeps the layer playing at whichever level the cooling has
        // reached.
        intensity.m_Layers = [new MusicLayer { source = layer, volumeByHeat = [1f, 1f, 1f, 1f, 1f, 1f] }];

        // Past the catch-up's delay and the controller's first checks; the roads' raster is made on a worker meanwhile.
        engine.Run(12.0);
        Assert.True(map.Showing && map.MarkerCount >= 2);

        // Counts this thread only, so what a worker allocates is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(4.0);
        // The difference is taken before any assert, so that the asserts' own allocations stay out
        // of it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(heat.IsCooling && map.Roads is not null && layer.isPlaying);
        // Shows that the searches were all turned down and no car was moved or made during the
        // run.
        Assert.Equal(0, GameReport.Current.catchUps);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
