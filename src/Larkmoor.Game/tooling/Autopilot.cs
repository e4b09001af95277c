using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// A bot driver for demos, soak runs and benchmarks. It plays through the controls a player has: outside a game it
/// presses Submit (the menu's start button, the shop's choice, the confirm after a game over); in a game it publishes
/// the "Horizontal" and "Vertical" axes, as the on-screen joystick does, following the lanes of the road graph,
/// slowing for bends, keeping its distance from cars and walls it sees with rays, turning for pickups near its way
/// and backing out when stuck. It logs how long each of its cars lived, and a summary when the game ends.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float kSubmitInterval = 1.5f;
    const float kAfterDeathWait = 3f;

    /// <summary>Keys the autopilot presses (Submit); without it, it only drives.</summary>
    public ScriptedInput? m_Keys;
    /// <summary>The most it drives, as a share of the car's top speed.</summary>
    public float m_SpeedShare = 0.75f;
    /// <summary>The fastest it takes any road, metres per second.</summary>
    public float m_SpeedLimit = 26f;
    /// <summary>Layers its rays see: cars and solid obstacles.</summary>
    public int m_RayLayers = (1 << Layers.Car) | (1 << Layers.Obstacle);

    // The road it follows: the point it heads for and the points after it.
    readonly List<CarNavigationPoint> m_Route = new(16);
    CarNavigationPoint[] m_Points = System.Array.Empty<CarNavigationPoint>();
    PyxCar? m_Car;
    float m_Born;
    float m_SubmitTimer;
    float m_DeadTimer;
    float m_StuckTime;
    float m_StandTime;
    const float kLongestWait = 8f;
    float m_ReverseTime;
    float m_ReverseSteer;
    bool m_Driving;

    int m_Cars;
    double m_TotalLife, m_LongestLife;
    double m_Distance;
    Vector3 m_LastPosition;
    float m_ReportTimer;

    /// <summary>Cars that were wrecked (or fell out of the world) so far.</summary>
    public int CarsLost => m_Cars;

    /// <summary>Mean lifetime of the cars lost so far, in seconds of game time (0 when none).</summary>
    public double AverageLife => m_Cars > 0 ? m_TotalLife / m_Cars : 0;

    /// <summary>The running car's time on the road, in seconds of game time (0 when none).</summary>
    public float CurrentLife => m_Car != null ? Time.time - m_Born : 0f;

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
        m_Route.Clear();
        m_StuckTime = 0f;
        m_StandTime = 0f;
        m_ReverseTime = 0f;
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
        m_Keys.Tap(KeyCode.Return);
    }

    // ---- driving ---------------------------------------------------------------------------

    void Drive(PyxCar car, PyxGameController controller)
    {
        m_Driving = true;
        var t = car.transform;
        Vector3 position = t.position;
        m_Distance += Vector3.Distance(position, m_LastPosition);
        m_LastPosition = position;
        m_ReportTimer += Time.deltaTime;
        if (m_ReportTimer >= 30f)
        {
            m_ReportTimer = 0f;
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"Autopilot: car {m_Cars + 1} on the road for {CurrentLife:0} s, {m_Distance / 1000.0:0.00} km driven in all, {car.m_Speed * 3.6f:0} km/h, health {car.health:0}/{car.healthMax:0}"));
        }
        Vector3 forward = Flat(t.forward);
        float speed = car.m_Speed;

        Vector3 aim = RoadAim(position, forward, speed);
        float bend = BendAhead(position, forward);
        float wanted = System.MathF.Min(car.m_PlayerMaxForwardSpeed * m_SpeedShare, m_SpeedLimit);
        // Slow for the bend ahead: a right-angle turn is taken at about 9 metres per second.
        wanted = System.MathF.Min(wanted, Mathf.Lerp(m_SpeedLimit, 9f, bend / 80f));

        if (PickupAim(position, forward, out var pickup)) aim = pickup;

        float steer = Mathf.Clamp(Vector3.SignedAngle(forward, Flat(aim - position), Vector3.UnitY) / 30f, -1f, 1f);
        float clear = ClearAhead(t, speed, steer);
        // Keep a gap that grows with speed; stop short of what is ahead.
        wanted = System.MathF.Min(wanted, System.MathF.Max(0f, (clear - 7f) * 0.9f));

        float throttle = Mathf.Clamp((wanted - speed) * 0.35f, -1f, 1f);
        if (wanted < 1f && speed < 1.5f) throttle = 0f;   // stand, do not reverse
        if (Unstick(speed, wanted, clear, ref throttle, ref steer))
        {
            // Backing out: steering is mirrored while reversing.
        }
        Publish(controller, steer, throttle);
    }

    // Stuck against something while wanting to go: reverse for a moment, turned away from the lane's direction.
    bool Unstick(float speed, float wanted, float clear, ref float throttle, ref float steer)
    {
        if (m_ReverseTime > 0f)
        {
            m_ReverseTime -= Time.deltaTime;
            throttle = -1f;
            steer = m_ReverseSteer;
            return true;
        }
        bool blocked = System.MathF.Abs(speed) < 0.8f && (throttle > 0.2f || clear < 4f);
        m_StuckTime = blocked ? m_StuckTime + Time.deltaTime : 0f;
        // Waiting behind a car is right for a while (a red light, a jam); a road block or a wreck does not move
        // off, so a long wait ends in backing out as well.
        bool standing = System.MathF.Abs(speed) < 0.8f && wanted < 1f;
        m_StandTime = standing ? m_StandTime + Time.deltaTime : 0f;
        bool pushing = m_StuckTime >= 2f && !(wanted > 1.5f && clear > 9f && m_StuckTime < 3f);
        if (!pushing && m_StandTime < kLongestWait) return false;
        m_StuckTime = 0f;
        m_StandTime = 0f;
        m_ReverseTime = 1.4f;
        m_ReverseSteer = steer >= 0f ? -1f : 1f;
        m_Route.Clear();
        return false;
    }

    void Publish(PyxGameController controller, float steer, float throttle)
    {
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

    // ---- the road ----------------------------------------------------------------------------

    // The point to steer at: along the route, about a second and a half ahead.
    Vector3 RoadAim(Vector3 position, Vector3 forward, float speed)
    {
        if (m_Route.Count == 0 || m_Route[0] == null) Acquire(position, forward);
        if (m_Route.Count == 0) return position + forward * 10f;
        float lookAhead = 5f + System.MathF.Abs(speed) * 0.55f;
        // Drop the points already reached or passed.
        while (m_Route.Count > 1)
        {
            Vector3 p = m_Route[0].transform.position;
            Vector3 to = Flat(p - position);
            bool behind = Vector3.Dot(to, forward) < 0f;
            if (to.Length() > lookAhead && !behind) break;
            m_Route.RemoveAt(0);
            Extend();
        }
        Extend();
        // A point far off to the side means the car left its lane: find the road again.
        if (Flat(m_Route[0].transform.position - position).Length() > 40f) Acquire(position, forward);
        return m_Route.Count > 0 ? m_Route[0].transform.position : position + forward * 10f;
    }

    // The sharpest turn of the road over the next 30 metres, in degrees.
    float BendAhead(Vector3 position, Vector3 forward)
    {
        float worst = 0f;
        Vector3 previous = position;
        Vector3 heading = forward;
        float travelled = 0f;
        for (int i = 0; i < m_Route.Count && travelled < 30f; i++)
        {
            if (m_Route[i] == null) break;
            Vector3 p = m_Route[i].transform.position;
            Vector3 step = Flat(p - previous);
            float length = step.Length();
            if (length < 0.5f) continue;
            travelled += length;
            worst = System.MathF.Max(worst, Vector3.Angle(forward, step));
            heading = step;
            previous = p;
        }
        _ = heading;
        return worst;
    }

    // Keeps a handful of points ahead, choosing at forks once (and avoiding dead ends when it can).
    void Extend()
    {
        while (m_Route.Count > 0 && m_Route.Count < 8)
        {
            var last = m_Route[^1];
            if (last == null) { m_Route.RemoveAt(m_Route.Count - 1); break; }
            var next = last.m_OtherNavigationPoints;
            if (next.Length == 0) break;
            CarNavigationPoint? pick = null;
            int start = Random.Range(0, next.Length);
            for (int k = 0; k < next.Length; k++)
            {
                var candidate = next[(start + k) % next.Length];
                if (candidate == null) continue;
                pick = candidate;
                if (candidate.m_OtherNavigationPoints.Length > 0) break;
            }
            if (pick == null) break;
            m_Route.Add(pick);
        }
    }

    // The nearest driving point ahead whose lane runs the car's way.
    void Acquire(Vector3 position, Vector3 forward)
    {
        m_Route.Clear();
        var points = DrivingPoints();
        CarNavigationPoint? best = null;
        float bestScore = float.MaxValue;
        foreach (var p in points)
        {
            if (p == null || p.m_IsParking || p.m_OtherNavigationPoints.Length == 0) continue;
            Vector3 pp = p.transform.position;
            if (System.MathF.Abs(pp.Y - position.Y) > 3f) continue;
            Vector3 to = Flat(pp - position);
            float d = to.Length();
            if (d > 60f || d < 3f || Vector3.Dot(to, forward) < 0f) continue;
            float turn = Vector3.Angle(forward, Flat(p.transform.forward));
            float score = d + turn * 0.3f;
            if (score < bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        if (best == null) return;
        m_Route.Add(best);
        Extend();
    }

    CarNavigationPoint[] DrivingPoints()
    {
        var checker = RoadChecker.singleton;
        if (checker != null) return checker.m_CarNavigationPoints;
        // A scene without a road checker (the test track): its points, looked up once.
        if (m_Points.Length == 0 || m_Points[0] == null) m_Points = FindObjectsOfType<CarNavigationPoint>();
        return m_Points;
    }

    // A pickup close ahead and near the way it drives.
    static bool PickupAim(Vector3 position, Vector3 forward, out Vector3 aim)
    {
        aim = default;
        var spawner = PyxGameController.singleton != null ? PyxGameController.singleton.GetComponent<PyxSpawnAroundObject>() : null;
        if (spawner == null) return false;
        float best = float.MaxValue;
        foreach (var pickup in spawner!.m_Bonuses)
        {
            if (pickup == null || !pickup.gameObject.activeInHierarchy) continue;
            Vector3 to = Flat(pickup.position - position);
            float d = to.Length();
            if (d > 35f || d < 1f) continue;
            if (Vector3.Angle(forward, to) > 25f) continue;
            if (d < best)
            {
                best = d;
                aim = pickup.position;
            }
        }
        return best < float.MaxValue;
    }

    // How far the way ahead is clear of cars and solid obstacles: three rays along the heading, turned a little
    // into the steering, reaching further the faster the car drives.
    float ClearAhead(Transform car, float speed, float steer)
    {
        Vector3 origin = car.position + car.up * 0.8f;
        Vector3 forward = car.forward;
        Vector3 right = car.right;
        float reach = 10f + System.MathF.Max(0f, speed) * 1.6f;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * 15f * Mathf.Deg2Rad);
        Vector3 look = Vector3.Transform(forward, turned);
        float nearest = reach;
        for (int i = -1; i <= 1; i++)
        {
            Vector3 start = origin + right * (i * 0.8f) + forward * 2.6f;
            if (Physics.Raycast(start, look, out var hit, reach, m_RayLayers, QueryTriggerInteraction.Ignore)
                && hit.transform != car && hit.distance < nearest)
                nearest = hit.distance;
        }
        return nearest + 2.6f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    protected override void OnApplicationQuit()
    {
        string running = m_Car != null ? string.Create(CultureInfo.InvariantCulture, $"; the last car was still driving after {CurrentLife:0.0} s") : "";
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Autopilot: {m_Cars} cars lost, average life {AverageLife:0.0} s, longest {m_LongestLife:0.0} s, {m_Distance / 1000.0:0.00} km driven{running}"));
    }
}
