/*
 * Analyses a 16-bit PCM recording and prints one line per quarter second, then totals. Run has
 * ReadMono mix the file down to one channel of floats, and every later step works on that array.
 * Rms and Pitch are applied window by window, and the pitches are kept in time order for Drops to
 * compare neighbours. Onsets makes its own pass over the samples in much shorter blocks, since a
 * knock would be averaged away in a quarter second.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Larkmoor.Bench;

/// <summary>
/// Looks at a recording made with --audio-out: loudness over time, the strongest pitch in the engine's range
/// (autocorrelation, 40 to 400 Hz) and sudden loud onsets (crashes, pickups). Answers "is the engine there, does its
/// pitch rise with speed and drop at gear changes, are the crashes audible" from the file alone.
/// </summary>
public static class WavBench
{
    /// <summary>
    /// Both in seconds; they become sample counts once the file's rate is known. At 48 kHz a window
    /// is 12000 samples and an onset block 960.
    /// </summary>
    const double Window = 0.25, OnsetBlock = 0.02;

    [BenchCommand("wav", "analyse a recorded WAV (--file PATH): loudness, engine-range pitch and onsets every 0.25 s")]
    public static int Run(BenchArgs args)
    {
        string path = args.Text("file") ?? throw new BenchUsageException("wav needs --file PATH of a recording");
        var (mono, rate) = ReadMono(path);
        int window = (int)(rate * Window);
        var pitches = new List<double>();
        // Only whole windows are analysed; a shorter remainder at the end still counts in the
        // overall level, peak and length.
        for (int start = 0; start + window <= mono.Length; start += window)
        {
            double rms = Rms(mono, start, window);
            var (f0, clarity) = Pitch(mono, start, window, rate);
            // An unclear window is stored as NaN, not left out, so that neighbours in the list
            // stay neighbours in time for Drops.
            pitches.Add(clarity > 0.5 ? f0 : double.NaN);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t {start / (double)rate,6:F2} s  level {Db(rms),6:F1} dBFS  pitch {(clarity > 0.5 ? f0.ToString("F0", CultureInfo.InvariantCulture) : "-"),4} Hz  clarity {clarity:F2}"));
        }

        var onsets = Onsets(mono, rate);
        Report.Line("wav-seconds", mono.Length / (double)rate);
        Report.Line("wav-level-dbfs", Db(Rms(mono, 0, mono.Length)));
        Report.Line("wav-peak-dbfs", Db(Peak(mono)));
        Report.Line("wav-onsets", onsets.Count);
        Report.Line("wav-onset-times", string.Join(" ", onsets.ConvertAll(t => t.ToString("F2", CultureInfo.InvariantCulture))));
        Report.Line("wav-pitched-windows", pitches.FindAll(p => !double.IsNaN(p)).Count);
        Report.Line("wav-pitch-drops", Drops(pitches));
        return 0;
    }

    /// <summary>
    /// Walks the chunks until the first data chunk and returns from there. The format chunk must
    /// come earlier: without it bits is still 0 and the data chunk is refused.
    /// </summary>
    static (float[] mono, int rate) ReadMono(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF") throw new BenchUsageException($"{path} is not a WAV file");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new BenchUsageException($"{path} is not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            string id = new(reader.ReadChars(4));
            int size = reader.ReadInt32();
            if (id == "fmt ")
            {
                reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // Sixteen bytes of the format chunk have been read; a longer one, say 18 bytes,
                // has its last 2 skipped to reach the next chunk.
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1) throw new BenchUsageException($"{path}: only 16-bit PCM is read here");
                int frames = size / (2 * channels);
                var mono = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0f;
                    // Dividing by 32768 maps the 16-bit range to -1 up to just under 1; averaging
                    // the channels keeps the mix in that range.
                    for (int c = 0; c < channels; c++) sum += reader.ReadInt16() / 32768f;
                    mono[i] = sum / channels;
                }
                return (mono, rate);
            }
            else reader.BaseStream.Seek(size, SeekOrigin.Current);
        }
        throw new BenchUsageException($"{path} has no data");
    }

    static double Rms(float[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += x[i] * (double)x[i];
        // The floor of 1 makes an empty recording give 0 instead of dividing by zero.
        return Math.Sqrt(sum / Math.Max(1, count));
    }

    static double Peak(float[] x)
    {
        double peak = 0;
        foreach (float v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>
    /// Zero has no logarithm, so silence reads as -120 dB. Full scale is 0 dB and half scale about
    /// -6 dB.
    /// </summary>
    static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : -120;

    // Normalised autocorrelation on a 4x decimated copy; the best lag between 40 and 400 Hz.
    static (double f0, double clarity) Pitch(float[] x, int start, int count, int rate)
    {
        const int decimate = 4;
        int n = count / decimate;
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double s = 0;
            for (int k = 0; k < decimate; k++) s += x[start + i * decimate + k];
            // Averaging each group of four, rather than picking one sample, dampens high
            // frequencies that would fold into the pitch range.
            y[i] = s / decimate;
        }
        double r = rate / (double)decimate;
        // Lags are periods in decimated samples. At 48 kHz r is 12000, so the search runs from lag
        // 30 (400 Hz) to lag 300 (40 Hz), and a best lag of 120 means 100 Hz.
        int minLag = (int)(r / 400), maxLag = (int)(r / 40);
        double best = 0;
        int bestLag = 0;
        // Staying below half the window leaves at least half of the samples overlapping at each
        // lag.
        for (int lag = minLag; lag <= maxLag && lag < n / 2; lag++)
        {
            double num = 0, e1 = 0, e2 = 0;
            for (int i = 0; i + lag < n; i++)
            {
                num += y[i] * y[i + lag];
                e1 += y[i] * y[i];
                e2 += y[i + lag] * y[i + lag];
            }
            // Dividing by the energy of the two overlapping stretches keeps c between -1 and 1
            // whatever the loudness or lag. A silent stretch gives 0.
            double c = e1 > 0 && e2 > 0 ? num / Math.Sqrt(e1 * e2) : 0;
            // Strictly greater, so the shorter lag wins a tie, and a window with no positive
            // correlation ends as (0, 0).
            if (c > best)
            {
                best = c;
                bestLag = lag;
            }
        }
        return bestLag > 0 ? (r / bestLag, best) : (0, 0);
    }

    // A 20 ms block more than 9 dB above the average of the 200 ms before it, at least 0.3 s after the last onset.
    static List<double> Onsets(float[] x, int rate)
    {
        int block = (int)(rate * OnsetBlock);
        var levels = new List<double>();
        for (int s = 0; s + block <= x.Length; s += block) levels.Add(Rms(x, s, block));
        var onsets = new List<double>();
        // Far enough back that the first block tested, at 0.2 s, is not held off by the 0.3 s gap.
        double last = -1;
        // Starts at 10 because each block is compared with the ten before it.
        for (int i = 10; i < levels.Count; i++)
        {
            double before = 0;
            for (int k = i - 10; k < i; k++) before += levels[k];
            before /= 10;
            double t = i * OnsetBlock;
            // The 0.01 floor (-40 dBFS) stops faint noise after silence from counting, as silence
            // at -120 dB would make nearly anything a jump. 9 dB is a factor of about 2.8: after
            // an average of 0.05 a block must exceed roughly 0.14.
            if (levels[i] > 0.01 && Db(levels[i]) - Db(before) > 9 && t - last > 0.3)
            {
                onsets.Add(t);
                last = t;
            }
        }
        return onsets;
    }

    // Gear changes: a pitch that had been rising falls by more than 15 % from one window to the next.
    static int Drops(List<double> pitches)
    {
        int drops = 0;
        for (int i = 2; i < pitches.Count; i++)
        {
            double a = pitches[i - 2], b = pitches[i - 1], c = pitches[i];
            if (double.IsNaN(a) || double.IsNaN(b) || double.IsNaN(c)) continue;
            // Pitches of 100, 120 and 95 Hz count as a drop, since 95 is below 120 * 0.85 = 102;
            // 100, 120 and 105 do not.
            if (b > a && c < b * 0.85) drops++;
        }
        return drops;
    }
}
