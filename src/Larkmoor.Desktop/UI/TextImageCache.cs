using System;
using System.Collections.Generic;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// Finished text images (a text with its outlines and shadows, drawn once) by the signature of everything that shapes
/// them. A text is only kept once it has looked the same for <see cref="SteadyFrames"/> frames in a row, so a readout
/// that keeps changing never pays for images it would use a few times. Bounded by count and by pixels: the least recently used images go
/// first, and an image nobody drew for a while is let go. Images are handed to <c>release</c> when dropped.
/// </summary>
internal sealed class TextImageCache<TImage>
{
    readonly struct Entry(TImage image, int pixels, long lastUsed)
    {
        public readonly TImage Image = image;
        public readonly int Pixels = pixels;
        public readonly long LastUsed = lastUsed;
    }

    readonly Dictionary<ulong, Entry> m_Entries;
    readonly Dictionary<ulong, (long First, long Last)> m_Seen;
    readonly List<ulong> m_Doomed;
    readonly Action<TImage> m_Release;
    long m_Pixels;

    public TextImageCache(int maxImages, long maxPixels, int unusedFrames, int steadyFrames, Action<TImage> release)
    {
        if (steadyFrames <= 0) throw new ArgumentOutOfRangeException(nameof(steadyFrames));
        SteadyFrames = steadyFrames;
        if (maxImages <= 0) throw new ArgumentOutOfRangeException(nameof(maxImages));
        if (maxPixels <= 0) throw new ArgumentOutOfRangeException(nameof(maxPixels));
        if (unusedFrames <= 0) throw new ArgumentOutOfRangeException(nameof(unusedFrames));
        MaxImages = maxImages;
        MaxPixels = maxPixels;
        UnusedFrames = unusedFrames;
        m_Release = release;
        m_Entries = new Dictionary<ulong, Entry>(maxImages + 1);
        m_Seen = new Dictionary<ulong, (long, long)>(4 * maxImages + 1);
        m_Doomed = new List<ulong>(maxImages + 1);
    }

    public int MaxImages { get; }

    /// <summary>Frames in a row a text must look the same before it gets an image.</summary>
    public int SteadyFrames { get; }
    public long MaxPixels { get; }

    /// <summary>Frames an image may go undrawn before it is dropped.</summary>
    public int UnusedFrames { get; }

    public int Count => m_Entries.Count;
    public long Pixels => m_Pixels;

    /// <summary>The image for this signature, marked as drawn in <paramref name="frame"/>.</summary>
    public bool TryUse(ulong signature, long frame, out TImage image)
    {
        if (m_Entries.TryGetValue(signature, out var e))
        {
            m_Entries[signature] = new Entry(e.Image, e.Pixels, frame);
            image = e.Image;
            return true;
        }
        image = default!;
        return false;
    }

    /// <summary>
    /// Whether an image of this signature and size should be made now: true once the same signature was asked for in
    /// every one of the last <see cref="SteadyFrames"/> frames and it fits the bounds at all. Otherwise the text is
    /// drawn directly this frame.
    /// </summary>
    public bool WorthKeeping(ulong signature, int pixels, long frame)
    {
        if (pixels <= 0 || pixels > MaxPixels) return false;
        long first = frame;
        if (m_Seen.TryGetValue(signature, out var seen) && seen.Last == frame - 1) first = seen.First;
        if (frame - first + 1 >= SteadyFrames)
        {
            m_Seen.Remove(signature);
            return true;
        }
        if (m_Seen.Count >= 4 * MaxImages) ForgetOlderThan(frame - 1);
        m_Seen[signature] = (first, frame);
        return false;
    }

    /// <summary>Keeps a made image, dropping the least recently used ones until the bounds hold.</summary>
    public void Add(ulong signature, TImage image, int pixels, long frame)
    {
        if (m_Entries.Remove(signature, out var old))
        {
            m_Pixels -= old.Pixels;
            m_Release(old.Image);
        }
        while (m_Entries.Count > 0 && (m_Entries.Count + 1 > MaxImages || m_Pixels + pixels > MaxPixels)) DropLeastRecent();
        m_Entries[signature] = new Entry(image, pixels, frame);
        m_Pixels += pixels;
    }

    /// <summary>Once a frame: drops images not drawn for <see cref="UnusedFrames"/> frames.</summary>
    public void Trim(long frame)
    {
        foreach (var (key, e) in m_Entries)
            if (frame - e.LastUsed > UnusedFrames) m_Doomed.Add(key);
        foreach (ulong key in m_Doomed) Drop(key);
        m_Doomed.Clear();
    }

    /// <summary>Drops every image (the window is closing, or the font changed).</summary>
    public void Clear()
    {
        foreach (var e in m_Entries.Values) m_Release(e.Image);
        m_Entries.Clear();
        m_Seen.Clear();
        m_Pixels = 0;
    }

    void DropLeastRecent()
    {
        ulong oldest = 0;
        long at = long.MaxValue;
        foreach (var (key, e) in m_Entries)
            if (e.LastUsed < at) { at = e.LastUsed; oldest = key; }
        Drop(oldest);
    }

    void Drop(ulong key)
    {
        if (!m_Entries.Remove(key, out var e)) return;
        m_Pixels -= e.Pixels;
        m_Release(e.Image);
    }

    void ForgetOlderThan(long frame)
    {
        foreach (var (key, seen) in m_Seen)
            if (seen.Last < frame) m_Doomed.Add(key);
        foreach (ulong key in m_Doomed) m_Seen.Remove(key);
        m_Doomed.Clear();
    }
}
