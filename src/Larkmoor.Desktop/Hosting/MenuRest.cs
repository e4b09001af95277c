using System;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// When the game may draw fewer frames: on a menu (anything but a running, unpaused chase) nobody has touched for
/// <see cref="DelaySeconds"/>, the frame rate drops to <see cref="FramesPerSecond"/>; any input, or the chase starting,
/// brings the full rate back at once. The menu's car still turns and its title still shines, just in fewer frames, and
/// an idle game no longer keeps the processor busy under a software OpenGL driver.
/// </summary>
internal sealed class MenuRest
{
    public const double DefaultDelaySeconds = 10.0;
    public const int DefaultFramesPerSecond = 20;

    double m_Quiet;

    public MenuRest(double delaySeconds = DefaultDelaySeconds, int framesPerSecond = DefaultFramesPerSecond)
    {
        if (delaySeconds < 0 || double.IsNaN(delaySeconds)) throw new ArgumentOutOfRangeException(nameof(delaySeconds));
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        DelaySeconds = delaySeconds;
        FramesPerSecond = framesPerSecond;
    }

    public double DelaySeconds { get; }
    public int FramesPerSecond { get; }

    /// <summary>Whether the rest rate holds now.</summary>
    public bool Resting { get; private set; }

    /// <summary>Once a frame, with the frame's time, whether a chase runs and whether the player did anything.</summary>
    public bool Update(double dt, bool inPlay, bool input)
    {
        if (inPlay || input) m_Quiet = 0;
        else if (dt > 0 && double.IsFinite(dt)) m_Quiet += dt;
        Resting = !inPlay && !input && m_Quiet >= DelaySeconds;
        return Resting;
    }
}
