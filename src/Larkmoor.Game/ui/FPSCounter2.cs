using Larkmoor.Platform;

/// <summary>
/// Measures the frame rate: the mean, over half-second windows of game time, of each frame's time scale divided by
/// its frame time (the rate in real frames per second). The game controller reads <see cref="m_Fps"/>.
/// </summary>
public class FPSCounter2 : Behaviour
{
    /// <summary>Length of a measuring window in seconds.</summary>
    public float updateInterval = 0.5f;
    /// <summary>Sum of the per-frame rates in the current window.</summary>
    public float accum;
    public int frames;
    /// <summary>Time left in the current window.</summary>
    public float timeleft;

    /// <summary>The average frame rate of the last finished window; 0 until one has finished.</summary>
    public static float m_Fps;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A frame with no game time (time scale 0, while paused) has no rate: counting it would add 0 / 0 to the
        // window and make the next reading not a number. Such frames are left out; the last reading stands.
        if (!(dt > 0f)) return;
        timeleft -= dt;
        accum += Time.timeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            m_Fps = accum / frames;
            accum = 0f;
            frames = 0;
            timeleft = updateInterval;
        }
    }
}
