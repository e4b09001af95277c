/*
 * Measures what the sound code costs and, on request, checks what it produces. Run times clip
 * synthesis, then MeasureMixing runs frames and pulls sound from the mixer by hand, one 1/60 s
 * block per frame, so that frame work and mixing can be timed apart. Demo plays a 13 second script
 * keyed to frame numbers while the engine records to a WAV file, then reads that file back and
 * measures stretches of it. Those stretches are given in seconds of the script, so moving an event
 * means moving the window that measures it.
 */
using System;
using System.Collections.Generic;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Larkmoor.Content.Audio;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The mixer's cost with 32 playing sources, the synthesis time of the game's clips, and a recorded demo (music,
/// engine, one-shots, a passing siren, a test tone) checked on the file: levels, pan, and pitch.
/// </summary>
public static class MixerBench
{
    /// <summary>
    /// Reports itself as pulling but reads nothing: the measuring loop calls the mixer's Read
    /// itself, on its own thread, where both the time and the allocation can be counted.
    /// </summary>
    sealed class PullingOutput : IAudioOutput
    {
        public bool IsPulling => true;
        public void Dispose() { }
    }

    const int Rate = AudioMixer.SampleRate;
    /// <summary>
    /// Samples per channel in one 1/60 s frame; at 48,000 Hz that would be 800. The division is
    /// whole, so a rate that 60 does not divide would give slightly short blocks.
    /// </summary>
    const int FrameSamples = Rate / 60;

    [BenchCommand("mixer", "32 sources at varied pitch for 10 s of sound; clip synthesis; --demo records and checks a WAV; --clips writes every clip")]
    public static int Run(BenchArgs args)
    {
        double seconds = args.Number("seconds", 10);
        int sources = (int)args.Number("sources", 32);

        // Timed from outside on the first call here, so JIT compilation counts too; the warm
        // figure below is the one the second set reports about itself.
        var cold = Stopwatch.StartNew();
        var sounds = GameSounds.Create();
        double coldMs = cold.Elapsed.TotalMilliseconds;
        var warm = GameSounds.Create();
        Report.Line("synth-all-clips-ms", coldMs);
        Report.Line("synth-all-clips-ms-warm", warm.SynthesisMilliseconds);

        MeasureMixing(seconds, sources);
        if (args.Flag("clips")) WriteClips(warm);
        if (args.Flag("demo")) return Demo(warm);
        return 0;
    }

    /// <summary>
    /// Sets up the sources, runs two seconds unmeasured, then takes timings second by second. The
    /// allocation figure covers the frames as well as the mixing, because both run between its two
    /// readings.
    /// </summary>
    static void MeasureMixing(double seconds, int count)
    {
        using var headless = new HeadlessEngine();
        var sounds = GameSounds.Create();
        AudioClip[] clips = { sounds.EngineLoop, sounds.TyreSqueal, sounds.Siren, sounds.Music, sounds.Crash, sounds.Pickup };
        new GameObject("Camera").AddComponent<AudioListener>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Source " + i);
            go.transform.position = new Vector3(MathF.Cos(i) * 30f, 0f, MathF.Sin(i) * 30f);
            var s = go.AddComponent<AudioSource>();
            s.clip = clips[i % clips.Length];
            s.loop = true;
            // With 32 sources the last one gets 0.5 + 5.5 * 31 / 32, about 5.83, so 6 is
            // approached but not reached.
            s.pitch = 0.5f + 5.5f * i / count; // 0.5 to 6: the engine's range and beyond
            // Even sources are flat and odd ones fully positioned, so both ways of mixing are in
            // the load.
            s.spatialBlend = i % 2;
            s.volume = 0.1f;
            // Staggers the starts so that sources sharing a clip are not in step. Source 10 would
            // start at 3.7 s, which wraps to 1.7 s in a 2 s clip; the clip must be set first
            // because its length is read here.
            s.time = i * 0.37f % s.clip.length;
            s.Play();
        }
        AudioSettings.AttachOutput(new PullingOutput());
        // Two floats per sample, left and right, reused for every read so that the bench adds no
        // garbage of its own.
        var block = new float[FrameSamples * 2];
        var loop = headless.Loop;
        for (int i = 0; i < 120; i++) { loop.Frame(1.0 / 60.0); AudioSettings.mixer.Read(block); }

        // Each second of sound is timed on its own: the median is steady even on a busy machine.
        int seconds10 = Math.Max(1, (int)Math.Round(seconds));
        // Sized up front: growing the list inside the measured stretch would show up as allocation
        // by the mixer.
        var perSecond = new List<double>(seconds10);
        var mixClock = new Stopwatch();
        var frameClock = new Stopwatch();
        var thisSecond = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int sec = 0; sec < seconds10; sec++)
        {
            // Only this clock starts afresh each second, for the median; the other two run on over
            // the whole measurement and give the means.
            thisSecond.Reset();
            for (int f = 0; f < 60; f++)
            {
                frameClock.Start();
                loop.Frame(1.0 / 60.0);
                frameClock.Stop();
                mixClock.Start();
                thisSecond.Start();
                AudioSettings.mixer.Read(block);
                thisSecond.Stop();
                mixClock.Stop();
            }
            perSecond.Add(thisSecond.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int frames = seconds10 * 60;
        double audioSeconds = frames * FrameSamples / (double)Rate;
        Report.Line("mixer-sources", count);
        Report.Line("mixer-ms-per-audio-second", Report.Median(perSecond));
        Report.Line("mixer-ms-per-audio-second-mean", mixClock.Elapsed.TotalMilliseconds / audioSeconds);
        Report.Line("mixer-alloc-bytes", allocated);
        Report.Line("audio-frame-update-us", frameClock.Elapsed.TotalMilliseconds * 1000.0 / frames);
    }

    static void WriteClips(GameSounds sounds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "larkmoor-clips");
        Directory.CreateDirectory(dir);
        foreach (var clip in new[] { sounds.EngineLoop, sounds.TyreSqueal, sounds.Crash, sounds.Hit, sounds.Pickup, sounds.Click, sounds.Siren, sounds.GameOver, sounds.Music })
        {
            // GetData fills all channels interleaved, so the array needs samples times channels.
            var data = new float[clip.samples * clip.channels];
            clip.GetData(data, 0);
            using var w = new WavWriter(Path.Combine(dir, clip.name + ".wav"), clip.frequency, clip.channels);
            w.Write(data);
        }
        Report.Line("clips-folder", dir);
    }

    // ---- the demo: what a stretch of play sounds like, checked on the recorded file ------------------

    static int Demo(GameSounds unused)
    {
        _ = unused;
        string path = Path.Combine(Path.GetTempPath(), "larkmoor-mixer-demo.wav");
        // The braces matter: the engine is disposed at their end, before the recording is read
        // back below.
        using (var headless = new HeadlessEngine())
        {
            var sounds = GameSounds.Create();
            AudioSettings.StartRecording(path);
            new GameObject("Camera").AddComponent<AudioListener>();
            var music = Make("Music", sounds.Music, loop: true, volume: 0.5f);
            // Exempts the music from the listener's pause, which the stretch from 10 to 11 s
            // relies on to hear music alone.
            music.ignoreListenerVolume = true;
            music.ignoreListenerPause = true;
            var engine = Make("Engine", sounds.EngineLoop, loop: true, volume: 0.4f);
            var effects = Make("MainSoundSource", null, loop: false, volume: 1f);
            var siren = Make("Police", sounds.Siren, loop: true, volume: 1f);
            siren.spatialBlend = 1f;
            siren.minDistance = 5f;
            var tone = Make("Tone", TestTone(440f), loop: true, volume: 0.5f);
            // A fixed seed, so the one-shots get the same pitches on every run.
            var rng = new RandomState(7);
            music.Play();

            // Start times in seconds, turned into frame numbers below: 5.5 becomes frame 330. Each
            // shot matches one frame only and so plays once.
            var shots = new[] { (5.5f, sounds.Crash), (6.2f, sounds.Hit), (6.8f, sounds.Pickup), (7.3f, sounds.Click) };
            var loop = headless.Loop;
            for (int frame = 0; frame < 13 * 60; frame++)
            {
                float t = frame / 60f;
                if (frame == 2 * 60) engine.Play();
                if (t >= 2f && t < 5f) engine.pitch = 1f + (t - 2f); // revs climbing from 1 to 4
                // Held at 2 from here on, so that the engine, heard alone between 11 and 12 s, has
                // a steady pitch to measure.
                if (frame == 5 * 60) engine.pitch = 2f;
                foreach (var (at, clip) in shots)
                {
                    if (frame != (int)(at * 60)) continue;
                    effects.pitch = rng.Range(0.9f, 1.1f);
                    effects.PlayOneShot(clip);
                }
                if (frame == 8 * 60) { music.Pause(); engine.Pause(); siren.Play(); } // the siren passes alone
                // Crosses x = 0 at 9 s, so the windows 8.2 to 8.7 and 9.3 to 9.8 lie on either
                // side of the passing point.
                if (t >= 8f) siren.transform.position = new Vector3(-60f + 60f * (t - 8f), 0f, 10f); // passes left to right
                if (frame == 10 * 60) { siren.Stop(); music.UnPause(); engine.UnPause(); AudioListener.pause = true; } // the music ignores the pause
                if (frame == 11 * 60) { AudioListener.pause = false; music.Stop(); }
                if (frame == 12 * 60) { engine.Stop(); tone.pitch = 1.5f; tone.Play(); }
                loop.Frame(1.0 / 60.0);
            }
        }

        var (left, right) = ReadWav(path);
        Report.Line("demo-wav", path);
        Report.Line("demo-seconds", left.Length / (double)Rate);
        Report.Line("demo-peak", Math.Max(Peak(left), Peak(right)));
        Report.Line("demo-music-rms", Rms(left, 0.5, 2.0));
        Report.Line("demo-music-with-engine-rms", Rms(left, 3.0, 5.0));
        // Two seconds from 5.5 s, which takes in the start of all four shots.
        Report.Line("demo-one-shots-peak", Peak(left.AsSpan((int)(5.5 * Rate), Rate * 2)));
        Report.Line("demo-siren-left-over-right-approaching", Rms(left, 8.2, 8.7) / Rms(right, 8.2, 8.7));
        Report.Line("demo-siren-left-over-right-leaving", Rms(left, 9.3, 9.8) / Rms(right, 9.3, 9.8));
        Report.Line("demo-paused-music-only-rms", Rms(left, 10.1, 10.9));
        Report.Line("demo-engine-at-pitch-2-hz", PeriodHz(left, 11.2, 11.9, 40, 400));
        // The 440 Hz tone played at pitch 1.5 should come out near 660 Hz.
        Report.Line("demo-tone-at-pitch-1.5-hz", ZeroCrossingHz(left, 12.2, 12.9));
        return 0;
    }

    /// <summary>
    /// Clears playOnAwake before a clip is set, leaving the demo script to decide when each source
    /// starts.
    /// </summary>
    static AudioSource Make(string name, AudioClip? clip, bool loop, float volume)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        s.volume = volume;
        return s;
    }

    /// <summary>
    /// One second at half amplitude. A whole number of hertz gives whole cycles in that second, so
    /// the clip loops without a click.
    /// </summary>
    static AudioClip TestTone(float hz)
    {
        var d = new float[Rate];
        for (int i = 0; i < d.Length; i++) d[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return AudioClip.Create("Tone", d, 1, Rate);
    }

    /// <summary>
    /// Reads only the layout expected here: a 44-byte header with the data length at byte 40, then
    /// 16-bit stereo, four bytes per frame with left first. Dividing by 32768 maps -32768 to -1 and
    /// 32767 to just under 1.
    /// </summary>
    static (float[] Left, float[] Right) ReadWav(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        int frames = dataBytes / 4;
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            l[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 4)) / 32768f;
            r[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(46 + i * 4)) / 32768f;
        }
        return (l, r);
    }

    static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float s in x) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>
    /// Root mean square over the seconds from (included) to to (excluded). The window must not be
    /// empty and must lie inside the recording.
    /// </summary>
    static double Rms(float[] x, double from, double to)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        double sum = 0;
        for (int i = a; i < b; i++) sum += x[i] * (double)x[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>
    /// Counts upward crossings only, one per cycle of a plain tone, so it suits the test tone and
    /// not the richer engine sound.
    /// </summary>
    static double ZeroCrossingHz(float[] x, double from, double to)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        double first = -1, last = -1;
        int count = 0;
        for (int i = a; i < b - 1; i++)
        {
            if (x[i] < 0f && x[i + 1] >= 0f)
            {
                // Places the crossing between samples by a straight line: from -0.2 to 0.6 it lies
                // at i + 0.25. Whole sample positions would make the result coarser.
                double t = i + x[i] / (x[i] - x[i + 1]);
                if (first < 0) first = t;
                last = t;
                count++;
            }
        }
        // Crossings enclose one period fewer than their number: four of them span three periods.
        // Fewer than two give no period, hence 0.
        return count < 2 ? 0 : (count - 1) * Rate / (last - first);
    }

    /// <summary>Repetition rate by autocorrelation: the shortest lag that correlates nearly as well as the best one.</summary>
    static double PeriodHz(float[] x, double from, double to, double minHz, double maxHz)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        // The highest pitch gives the shortest lag: at 48,000 Hz, 400 Hz is lag 120 and 40 Hz is
        // lag 1200.
        int minLag = (int)(Rate / maxHz), maxLag = (int)(Rate / minHz);
        var score = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0, e0 = 0, e1 = 0;
            for (int i = a; i + lag < b; i++)
            {
                s += x[i] * (double)x[i + lag];
                e0 += x[i] * (double)x[i];
                e1 += x[i + lag] * (double)x[i + lag];
            }
            // Dividing by the energy of both stretches makes lags comparable although longer ones
            // sum fewer products; the tiny term keeps silence from dividing by zero.
            score[lag] = s / Math.Sqrt(e0 * e1 + 1e-12);
            best = Math.Max(best, score[lag]);
        }
        // A sound that repeats at one lag also repeats at twice that lag, and the double may score
        // slightly higher. Taking the first local peak within 90% of the best avoids reporting
        // half the pitch. The end lags are skipped because a peak needs both neighbours.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (score[lag] >= 0.9 * best && score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1]) return (double)Rate / lag;
        return 0;
    }
}
