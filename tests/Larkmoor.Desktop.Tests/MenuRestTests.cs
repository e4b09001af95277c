using Larkmoor.Desktop.Hosting;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class MenuRestTests
{
    /// <summary>
    /// Frames of a quarter second with the given pattern: 'm' a quiet menu frame, 'i' a menu frame with input, 'p' a frame of play.
    /// Returns after each frame whether the menu rests (delay 1 s).
    /// </summary>
    static string Run(string frames)
    {
        var rest = new MenuRest(delaySeconds: 1.0, framesPerSecond: 20);
        var result = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
            result[i] = rest.Update(0.25, inPlay: frames[i] == 'p', input: frames[i] == 'i') ? 'R' : '.';
        return new string(result);
    }

    [Theory]
    // Rests only once the menu was quiet for the whole delay.
    [InlineData("mmmmmm", "...RRR")]
    // Any input brings the full rate back at once and starts the count again.
    [InlineData("mmmmmimmmm", "...RR....R")]
    // Never in play, however long nobody touches anything; the count starts when the menu comes back.
    [InlineData("ppppppppmmmm", "...........R")]
    [InlineData("mmmmmp", "...RR.")]
    public void RestsOnlyOnQuietMenusAfterTheDelay(string frames, string expected) => Assert.Equal(expected, Run(frames));

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void BrokenFrameTimesDoNotCount(double dt)
    {
        var rest = new MenuRest(delaySeconds: 1.0, framesPerSecond: 20);
        for (int i = 0; i < 100; i++) Assert.False(rest.Update(dt, inPlay: false, input: false));
    }
}
