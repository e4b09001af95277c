using System.Globalization;
using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// A bot driver for demos, soak runs, benchmarks and the menu's attract mode. It plays through the controls a player
/// has: outside a game it presses Submit (the menu's start button, the shop's choice, the confirm after a game over);
/// in a game it publishes the "Horizontal" and "Vertical" axes, as the on-screen joystick does. It follows the road
/// graph's lanes, slows for bends, keeps its distance from what its rays see, waits a while behind a car that has
/// stopped and then passes it on the other lane, turns for pickups near its road, backs out, turning, when it is stuck
/// against a wall, and shuffles back and forth out of a tight spot when it has made no headway for 8.5 seconds. It
/// logs how long each of its cars lived and counts into the run report how far it drove and how often it stayed
/// within a few metres of one spot for more than 10 seconds (a stall).
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    const float kSubmitInterval = 1.5f;
    const float kAfterDeathWait = 3f;
    /// <summary>Below this speed (metres per second) the car counts as standing.</summary>
    const float kStandingSpeed = 1f;
    /// <summary>Staying within <see cref="kStallRadius"/> metres of a spot longer than this is a stall in the report.</summary>
    const float kStallSeconds = 10f;
    const float kStallRadius = 3f;

    /// <summary>Keys the autopilot presses (Submit); without it, it only drives.</summary>
    public ScriptedInput? m_Keys;
    /// <summary>The most it drives, as a share of the car's top speed.</summary>
    public float m_SpeedShare = 0.75f;
    /// <summary>The fastest it takes any road, metres per second.</summary>
    public float m_SpeedLimit = 26f;
    /// <summary>Layers its rays see: cars and solid obstacles.</summary>
    public int m_RayLayers = (1 << Layers.Car) | (1 << Layers.Obstacle);
    /// <summary>Counts its driving into the run report (off for the menu's attract mode, whose games are not the run's).</summary>
    public bool m_Reporting = true;

    PyxCar? m_Car;
    float m_Born;
    float m_SubmitTimer;
    float m_DeadTimer;
    bool m_Driving;

    int m_Cars;
    double m_TotalLife, m_LongestLife;
    double m_Distance;
    Vector3 m_LastPosition;
    float m_ReportTimer;
    float m_StillTime;
    Vector3 m_StallSpot;
    bool m_StallCounted;

    /// <summary>Cars that were wrecked (or fell out of the world) so far.</summary>
    public int CarsLost => m_Cars;

    /// <summary>Mean lifetime of the cars lost so far, in seconds of game time (0 when none).</summary>
    public double AverageLife => m_Cars > 0 ? m_TotalLife / m_Cars : 0;

    /// <summary>The running car's time on the road, in seconds of game time (0 when none).</summary>
    public float CurrentLife => m_Car != null ? Time.time - m_Born : 0f;

    /// <summary>Metres driven by its cars so far.</summary>
    public double Distance => m_Distance;

    /// <summary>Times it stayed within a few metres of one spot for more than 10 seconds while it wanted to move.</summary>
    public int Stalls { get; private set; }

    /// <summary>The frame in which it last pressed a key (the press reaches the devices' state in the next frame).</summary>
    public int LastTapFrame { get; private set; } = -10;

    /// <summary>The key it pressed last.</summary>
    public KeyCode LastTapKey { get; private set; }

    /// <summary>Presses and releases <paramref name="key"/> as a player would (when it has keys to press).</summary>
    void Press(KeyCode key)
    {
        if (m_Keys is null) return;
        m_Keys.Tap(key);
        LastTapFrame = Time.frameCount;
        LastTapKey = key;
    }

    // The autopilots switched on, so that whoever asks whether a bot drives need not search the scenes every frame.
    static readonly System.Collections.Generic.List<Autopilot> s_Live = new(2);

    /// <summary>Whether an autopilot is switched on in the running game.</summary>
    public static bool AnyDriving
    {
        get
        {
            s_Live.RemoveAll(static p => p == null || !p.isActiveAndEnabled);
            return s_Live.Count > 0;
        }
    }

    protected override void OnEnable()
    {
        if (!s_Live.Contains(this)) s_Live.Add(this);
    }

    protected override void OnDisable() => s_Live.Remove(this);

    /// <summary>Makes the autopilot (kept across scene loads); it presses keys through <paramref name="keys"/> when given.</summary>
    public static Autopilot Install(ScriptedInput? keys)
    {
        var go = new GameObject("Autopilot");
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<Autopilot>();
        pilot.m_Keys = keys;
        return pilot;
    }

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        bool playing = controller != null && controller.m_IsGameStarted && !controller.m_IsGameOver && car != null && !car!.IsDead;

        if (m_Car != null && (!playing || car != m_Car)) Lost();
        else if (m_Car is not null && m_Car == null) Lost();   // destroyed since the last frame
        if (playing && m_Car == null) Begin(car!);

        if (playing) Drive(car!, controller!);
        else WaitForGame(controller);
    }

    void Begin(PyxCar car)
    {
        m_LastPosition = car.transform.position;
        m_Car = car;
        m_Born = Time.time;
        m_StillTime = 0f;
        m_StallSpot = m_LastPosition;
        m_StallCounted = false;
        ResetDriving();
    }

    void Lost()
    {
        double life = Time.time - m_Born;
        m_Cars++;
        m_TotalLife += life;
        if (life > m_LongestLife) m_LongestLife = life;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Autopilot: car {m_Cars} lived {life:0.0} s"));
        m_Car = null;
        m_DeadTimer = kAfterDeathWait;
    }

    // Outside a game: hands off the axes, and presses Submit now and then (after a wreck, once the result shows).
    void WaitForGame(PyxGameController? controller)
    {
        if (m_Driving)
        {
            Input.ClearVirtualAxis(InputNames.Horizontal);
            Input.ClearVirtualAxis(InputNames.Vertical);
            m_Driving = false;
        }
        if (m_DeadTimer > 0f)
        {
            m_DeadTimer -= Time.unscaledDeltaTime;
            return;
        }
        // A car lost out of the world ends no game (no game over, so Submit does nothing): a player would go back
        // through the pause menu; the autopilot restarts the game at once.
        if (controller != null && controller.m_IsGameStarted && !controller.m_IsGameOver && controller.playerObject == null)
        {
            Debug.Log("Autopilot: the car left the world; restarting");
            controller.Restart();
            m_DeadTimer = kAfterDeathWait;
            return;
        }
        m_SubmitTimer -= Time.unscaledDeltaTime;
        if (m_SubmitTimer > 0f || m_Keys is null) return;
        m_SubmitTimer = kSubmitInterval;
        Press(KeyCode.Return);
    }

    /// <summary>
    /// Counts a frame of driving: the distance, the time on the road, and a stand that has lasted past 10 seconds
    /// (while the clock runs: a paused game is no stand).
    /// </summary>
    void CountDriving(PyxCar car, Vector3 position)
    {
        float dt = Time.deltaTime;
        float step = Vector3.Distance(position, m_LastPosition);
        m_LastPosition = position;
        if (float.IsFinite(step)) m_Distance += step;
        if (dt <= 0f) return;
        if (m_Reporting)
        {
            var bot = GameReport.Current.bot;
            if (float.IsFinite(step)) bot.metres += step;
            bot.seconds += dt;
        }
        // A stall is staying put, however the car rocks on the spot: the clock runs until it gets clear of a small circle.
        if (Flat(position - m_StallSpot).Length() <= kStallRadius) m_StillTime += dt;
        else
        {
            m_StallSpot = position;
            m_StillTime = 0f;
            m_StallCounted = false;
        }
        if (m_StillTime > kStallSeconds && !m_StallCounted)
        {
            m_StallCounted = true;
            Stalls++;
            if (m_Reporting) GameReport.Current.bot.stallsOver10s++;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Autopilot: no headway for {kStallSeconds:0} s at ({position.X:0}, {position.Z:0}), {CurrentLife:0} s into the game ({Time.unscaledTime:0} s into the run)"));
        }

        m_ReportTimer += dt;
        if (m_ReportTimer >= 30f)
        {
            m_ReportTimer = 0f;
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"Autopilot: car {m_Cars + 1} on the road for {CurrentLife:0} s, {m_Distance / 1000.0:0.00} km driven in all, {car.m_Speed * 3.6f:0} km/h, health {car.health:0}/{car.healthMax:0}"));
        }
    }

    void Publish(PyxGameController controller, float steer, float throttle)
    {
        m_Driving = true;
        if (controller.m_UseJoystick)
        {
            // The stick's deflection is the throttle and its angle the direction: forward throttle T while steering h
            // needs the stick at (h, sqrt(T² - h²)); braking is the stick pulled down.
            float h = steer;
            float v;
            if (throttle >= 0f)
            {
                float t = System.MathF.Max(throttle, System.MathF.Abs(h));
                v = System.MathF.Sqrt(System.MathF.Max(t * t - h * h, 1e-4f));
            }
            else v = throttle;
            Input.SetVirtualAxis(InputNames.Horizontal, h);
            Input.SetVirtualAxis(InputNames.Vertical, v);
            return;
        }
        Input.SetVirtualAxis(InputNames.Horizontal, steer);
        Input.SetVirtualAxis(InputNames.Vertical, throttle);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnApplicationQuit()
    {
        string running = m_Car != null ? string.Create(CultureInfo.InvariantCulture, $"; the last car was still driving after {CurrentLife:0.0} s") : "";
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Autopilot: {m_Cars} cars lost, average life {AverageLife:0.0} s, longest {m_LongestLife:0.0} s, {m_Distance / 1000.0:0.00} km driven, {Stalls} stands over {kStallSeconds:0} s{running}"));
    }
}
