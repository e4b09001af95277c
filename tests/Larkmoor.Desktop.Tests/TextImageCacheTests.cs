using System.Collections.Generic;
using Larkmoor.Desktop.UI;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class TextImageCacheTests
{
    readonly List<string> m_Released = new();

    TextImageCache<string> Cache(int maxImages = 3, long maxPixels = 1000, int unusedFrames = 10) =>
        new(maxImages, maxPixels, unusedFrames, steadyFrames: 3, m_Released.Add);

    [Theory]
    // Frames (from 1) in which signature 7 is asked for, and in which of them the image is made.
    [InlineData(new[] { 1, 2, 3 }, new[] { 3 })]
    [InlineData(new[] { 1, 2, 4, 5, 6 }, new[] { 6 })] // a frame without it starts the count again
    [InlineData(new[] { 1, 3, 5, 7, 9 }, new int[0])] // a text that keeps coming and going never qualifies
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 3, 6 })] // asked again after it was made (it was dropped)
    public void KeepsOnlyTextsThatLookedTheSameForTheSteadyFrames(int[] frames, int[] made)
    {
        var cache = Cache();
        var result = new List<int>();
        foreach (int f in frames)
            if (cache.WorthKeeping(7, 100, f)) result.Add(f);
        Assert.Equal(made, result);
    }

    [Fact]
    public void NeverKeepsAnImageBiggerThanTheBound()
    {
        var cache = Cache();
        for (int f = 1; f < 10; f++) Assert.False(cache.WorthKeeping(10, 1001, f));
    }

    [Fact]
    public void DropsTheLeastRecentlyUsedToStayWithinCountAndPixels()
    {
        var cache = Cache();
        cache.Add(1, "a", 300, frame: 1);
        cache.Add(2, "b", 300, frame: 2);
        cache.Add(3, "c", 300, frame: 3);
        Assert.True(cache.TryUse(1, frame: 4, out _)); // "a" is now the most recent
        cache.Add(4, "d", 100, frame: 5);
        Assert.Equal(new[] { "b" }, m_Released);
        cache.Add(5, "e", 700, frame: 6); // over the pixels: "c" then "a" go
        Assert.Equal(new[] { "b", "c", "a" }, m_Released);
        Assert.True(cache.TryUse(4, 7, out string? d) && d == "d");
        Assert.True(cache.TryUse(5, 7, out string? e) && e == "e");
        Assert.False(cache.TryUse(2, 7, out _));
        Assert.Equal(2, cache.Count);
        Assert.Equal(800, cache.Pixels);
    }

    [Fact]
    public void LetsGoOfImagesNotDrawnForAWhileAndReplacesOnesMadeAgain()
    {
        var cache = Cache(unusedFrames: 10);
        cache.Add(1, "old", 100, frame: 1);
        cache.Add(2, "kept", 100, frame: 1);
        cache.Add(2, "kept again", 100, frame: 2);
        Assert.Equal(new[] { "kept" }, m_Released);
        cache.TryUse(2, frame: 10, out _);
        cache.Trim(frame: 11);
        Assert.Equal(2, cache.Count);
        cache.Trim(frame: 12);
        Assert.Equal(new[] { "kept", "old" }, m_Released);
        Assert.False(cache.TryUse(1, 12, out _));
        Assert.True(cache.TryUse(2, 12, out string? kept) && kept == "kept again");
        cache.Clear();
        Assert.Equal(new[] { "kept", "old", "kept again" }, m_Released);
        Assert.Equal(0, cache.Pixels);
    }
}
