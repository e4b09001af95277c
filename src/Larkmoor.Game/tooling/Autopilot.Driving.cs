using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

// Driving: where to steer (the route, a pickup, a way round what stands ahead), how fast, and backing out.
public sealed partial class Autopilot
{
    /// <summary>Making no headway (staying within <see cref="kHeadwayRadius"/> metres) this long starts getting free.</summary>
    const float kLongestWithoutHeadway = 5f;
    /// <summary>As long when it is waiting behind a car that has stopped and cannot be passed (a queue, a one-lane road).</summary>
    const float kLongestWait = 8.5f;
    const float kHeadwayRadius = 3f;
    /// <summary>Pushing against something without moving for this long ends in backing out.</summary>
    const float kLongestPush = 1.2f;
    /// <summary>Waiting behind a stopped car this long before passing it on the other lane.</summary>
    const float kPatience = 1.5f;
    const float kBackOutSeconds = 1.6f;
    /// <summary>Getting free goes a second at a time, each time the way with the most room.</summary>
    const float kShuffleSeconds = 1f;
    /// <summary>Shuffling gives up after this long (the route is found again and the next try begins afresh).</summary>
    const float kLongestShuffle = 14f;
    /// <summary>Headings tried round something ahead, in degrees either side of the way it wants to go.</summary>
    static readonly float[] s_PassAngles = [12f, 24f, 36f, 50f];

    float m_StuckTime;
    float m_StandTime;
    float m_ReverseTime;
    float m_ReverseSteer;
    float m_Grace;
    int m_BackOuts;
    // Headway: where the car was when it last got clear of a small circle, and how long ago.
    Vector3 m_Anchor;
    float m_AnchorAge;
    // Getting free when backing out did not help: a second at a time the way with the most room.
    float m_ShuffleTime;
    float m_ShufflePhase;
    float m_ShuffleSteer;
    float m_ShuffleThrottle;
    // The last frame stood behind a car that had stopped, with no way round it yet.
    bool m_WaitingBehindCar;

    /// <summary>The autopilot is shuffling back and forth to get free of a tight spot.</summary>
    public bool IsShuffling => m_ShuffleTime > 0f;

    void ResetDriving()
    {
        m_Route.Clear();
        m_StuckTime = 0f;
        m_StandTime = 0f;
        m_ReverseTime = 0f;
        m_Grace = 0f;
        m_ShuffleTime = 0f;
        m_AnchorAge = 0f;
        m_Anchor = m_Car != null ? m_Car!.transform.position : Vector3.Zero;
    }

    /// <summary>
    /// Keeps the headway clock: reset whenever the car gets more than a few metres from where it last did; true once it
    /// has made no headway for too long.
    /// </summary>
    bool NoHeadway(Vector3 position, float dt)
    {
        if (Flat(position - m_Anchor).Length() > kHeadwayRadius)
        {
            m_Anchor = position;
            m_AnchorAge = 0f;
            return false;
        }
        m_AnchorAge += dt;
        return m_AnchorAge >= (m_WaitingBehindCar ? kLongestWait : kLongestWithoutHeadway);
    }

    /// <summary>
    /// Getting free of a tight spot (boxed in by police, wedged against a wall): a second at a time, full throttle the
    /// way with the most room, forwards or backwards, turned to the side that has it, until the car has got a few
    /// metres from where it was stuck. Returns false when done.
    /// </summary>
    bool Shuffle(PyxGameController controller, Transform car, Vector3 position, float dt)
    {
        m_ShuffleTime += dt;
        // Measured from where it got stuck: the headway clock's anchor moves on as soon as the car does.
        if (Flat(position - m_ShuffleFrom).Length() > kHeadwayRadius + 1f || m_ShuffleTime > kLongestShuffle)
        {
            m_ShuffleTime = 0f;
            m_AnchorAge = 0f;
            m_Anchor = position;
            m_Grace = 1f;
            m_Route.Clear();
            return false;
        }
        // Still held after a few goes (boxed in by police, wedged under a car): it asks to be put back on the road, with
        // the key a player has for that.
        if (m_ShuffleTime > kAskForTheRoadAfter && !m_AskedForTheRoad)
        {
            m_AskedForTheRoad = true;
            Press(KeyCode.B);
        }
        m_ShufflePhase -= dt;
        if (m_ShufflePhase <= 0f)
        {
            m_ShufflePhase = kShuffleSeconds;
            ChooseWayOut(car);
        }
        Publish(controller, m_ShuffleSteer, m_ShuffleThrottle);
        return true;
    }

    /// <summary>
    /// Of forwards and backwards, straight or turned either way, the one with the most room; a car in the way counts as
    /// some room (it can be shoved aside, a wall cannot). When every way is tight it pushes one way for two goes before
    /// trying the other, turned the other way round, so that a car that boxes it in is shoved rather than rocked against.
    /// </summary>
    void ChooseWayOut(Transform car)
    {
        Vector3 forward = AlongRoad(Flat(car.forward));
        Vector3 up = car.up;
        Vector3 centre = car.position + up * 0.6f;
        float best = -1f;
        float bestSteer = 0f, bestThrottle = 1f;
        for (int way = 1; way >= -1; way -= 2)
        {
            for (int s = -1; s <= 1; s++)
            {
                var turn = Quaternion.CreateFromAxisAngle(up, way * s * 25f * Mathf.Deg2Rad);
                Vector3 dir = Vector3.Transform(forward * way, turn);
                float room = Free(centre, forward * way, dir, 10f, out var blocker);
                if (blocker != null) room += 3f;
                // Keep going the way it went when that is about as good: rocking in place gets nowhere.
                if (way * m_ShuffleThrottle > 0f) room += 1f;
                if (room <= best) continue;
                best = room;
                bestSteer = s;
                bestThrottle = way;
            }
        }
        if (best < 2.5f)
        {
            m_TightGoes++;
            if ((m_TightGoes & 1) == 1 && m_ShuffleThrottle != 0f) return;   // the same way once more
            bestThrottle = m_ShuffleThrottle == 0f ? -1f : -m_ShuffleThrottle;
            bestSteer = m_ShuffleSteer == 0f ? 1f : -m_ShuffleSteer;
        }
        m_ShuffleSteer = bestSteer;
        m_ShuffleThrottle = bestThrottle;
    }

    int m_TightGoes;

    /// <summary>Seconds of getting free before it asks to be put back on the road.</summary>
    const float kAskForTheRoadAfter = 2.5f;
    bool m_AskedForTheRoad;
    Vector3 m_ShuffleFrom;

    void StartShuffle(Vector3 position)
    {
        m_AskedForTheRoad = false;
        m_ShuffleFrom = position;
        m_BackOuts++;
        m_ShuffleTime = 1e-3f;
        m_ShufflePhase = 0f;
        m_ShuffleThrottle = 0f;
        m_ShuffleSteer = 0f;
        m_ReverseTime = 0f;
        m_StuckTime = 0f;
        m_StandTime = 0f;
    }

    void Drive(PyxCar car, PyxGameController controller)
    {
        var t = car.transform;
        Vector3 position = t.position;
        Vector3 forward = Flat(t.forward);
        float speed = car.m_Speed;
        // A car whose pose or speed is not a number (a broken step of the physics) cannot be steered: hands off until it is.
        if (!Finite(position) || !Finite(forward) || !float.IsFinite(speed) || forward.LengthSquared() < 1e-6f)
        {
            m_Route.Clear();
            Publish(controller, 0f, 0f);
            return;
        }
        forward = Vector3.Normalize(forward);
        CountDriving(car, position);
        float dt = Time.deltaTime;
        if (dt <= 0f) return;   // paused
        bool stuck = NoHeadway(position, dt);
        if (m_ShuffleTime > 0f && Shuffle(controller, t, position, dt)) return;

        if (m_ReverseTime > 0f)
        {
            m_ReverseTime -= dt;
            if (m_ReverseTime <= 0f) m_Grace = 1f;
            Publish(controller, m_ReverseSteer, -1f);
            return;
        }
        if (m_Grace > 0f) m_Grace -= dt;

        var point = NextRoutePoint(position, forward, speed);
        Vector3 aim = point != null ? point.transform.position : position + forward * 10f;
        if (point != null)
        {
            // The point's lane runs along the point's forward; its left is the middle of the road.
            Vector3 lane = Flat(point.transform.forward);
            if (lane.LengthSquared() > 1e-4f) aim -= Vector3.Normalize(Vector3.Cross(Vector3.UnitY, lane)) * WideLine(position);
        }
        float bend = point != null ? BendAhead(position, forward) : 0f;
        float wanted = System.MathF.Min(car.m_PlayerMaxForwardSpeed * m_SpeedShare, m_SpeedLimit);
        // Slow for the bend ahead: a right-angle turn is taken at about 9 metres per second.
        wanted = System.MathF.Min(wanted, Mathf.Lerp(m_SpeedLimit, 9f, bend / 80f));
        if (PickupAim(position, forward, out var pickup)) aim = pickup;
        Vector3 desired = Flat(aim - position);
        desired = desired.LengthSquared() > 1e-4f && Finite(desired) ? Vector3.Normalize(desired) : forward;

        Vector3 eye = position + t.up * 0.8f;
        m_Up = t.up;
        float reach = 10f + System.MathF.Max(0f, speed) * 1.6f;
        Vector3 heading = ChooseHeading(eye, forward, desired, reach, speed, wanted);

        float steer = Mathf.Clamp(Vector3.SignedAngle(forward, heading, Vector3.UnitY) / 25f, -1f, 1f);
        float clear = ClearAlong(eye, forward, steer, reach);
        // Keep a gap that grows with speed; stop short of what is ahead.
        wanted = System.MathF.Min(wanted, System.MathF.Max(0f, (clear - 7f) * 0.9f));
        float throttle = Mathf.Clamp((wanted - speed) * 0.35f, -1f, 1f);
        if (wanted < 1f && speed < 1.5f) throttle = 0f;   // stand, do not reverse

        if (stuck && m_ShuffleTime <= 0f)
        {
            StartShuffle(position);
            Shuffle(controller, t, position, dt);
        }
        else if (ShouldBackOut(speed, throttle, clear, forward, heading)) BackOut(forward, heading);
        else Publish(controller, steer, throttle);
    }

    /// <summary>
    /// The way to steer: towards the aim when that way is clear; round what stands ahead when it is not, on a heading
    /// as close to the aim as the rays find free: at once round a wall or a slower car, and round a car that has
    /// stopped once it has been waited for a moment, on another lane only (never onto the pavement, nor past a car on a
    /// road of one lane).
    /// </summary>
    Vector3 ChooseHeading(Vector3 eye, Vector3 forward, Vector3 desired, float reach, float speed, float wanted)
    {
        float need = System.MathF.Min(reach, 9f + System.MathF.Max(0f, speed) * 1.1f);
        float free = Probe(eye, forward, desired, reach, out var ahead);
        m_WaitingBehindCar = false;
        if (free >= need) return desired;
        bool isCar = ahead != null;
        if (isCar)
        {
            bool slower = ahead!.m_Speed < wanted * 0.6f && System.MathF.Abs(ahead.m_Speed) > 0.5f;
            if (!slower && m_StandTime < kPatience && System.MathF.Abs(speed) < kStandingSpeed)
            {
                m_WaitingBehindCar = !ahead.m_IsPolice;
                return desired;
            }
            if (!slower && System.MathF.Abs(speed) >= kStandingSpeed && System.MathF.Abs(ahead.m_Speed) <= 0.5f && free > 12f) return desired;
        }
        // A queue is waited for; police that stand in the way are not going to drive off.
        m_WaitingBehindCar = isCar && System.MathF.Abs(ahead!.m_Speed) <= 0.5f && !ahead.m_IsPolice;
        foreach (float angle in s_PassAngles)
        {
            // The other lane is on the left of right-hand traffic: that side first.
            for (int side = -1; side <= 1; side += 2)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * angle * Mathf.Deg2Rad);
                Vector3 dir = Vector3.Transform(desired, turn);
                if (Probe(eye, forward, dir, reach, out _) < need) continue;
                if (isCar && !OnAnotherLane(eye + dir * 8f)) continue;
                m_WaitingBehindCar = false;
                return dir;
            }
        }
        return desired;
    }

    /// <summary>
    /// How far the way along <paramref name="dir"/> is free of cars and solid obstacles, from the bumper: three rays a car's
    /// width apart, started inside the car itself (a ray that starts inside a collider does not see it, so a ray started
    /// at the bumper would miss a wall the bumper touches). <paramref name="car"/> is the car the nearest hit belongs
    /// to, if it was a car.
    /// </summary>
    float Free(Vector3 eye, Vector3 forward, Vector3 dir, float reach, out PyxCar? car)
    {
        car = null;
        dir = AlongRoad(dir);
        forward = AlongRoad(forward);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        float nearest = reach + kRayToBumper;
        for (int i = -1; i <= 1; i++)
        {
            Vector3 start = eye + forward * kRayStart + side * (i * 0.8f);
            if (!Physics.Raycast(start, dir, out var hit, nearest, m_RayLayers, QueryTriggerInteraction.Ignore)) continue;
            if (hit.distance >= nearest) continue;
            nearest = hit.distance;
            car = hit.transform != null ? hit.transform!.GetComponentInParent<PyxCar>() : null;
        }
        return System.MathF.Max(0f, nearest - kRayToBumper);
    }

    // The rays start this far ahead of the car's middle (inside the car) and have this far to go to reach the bumper.
    const float kRayStart = 1f;
    const float kRayToBumper = 1.3f;

    float Probe(Vector3 eye, Vector3 forward, Vector3 dir, float reach, out PyxCar? car) => Free(eye, forward, dir, reach, out car);

    /// <summary>How far the car's own way is clear, from about its middle: along its heading, turned a little into the steering.</summary>
    float ClearAlong(Vector3 eye, Vector3 forward, float steer, float reach)
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * 15f * Mathf.Deg2Rad);
        return Free(eye, forward, Vector3.Transform(forward, turned), reach, out _) + 2.3f;
    }

    /// <summary>
    /// A direction on the ground as the car stands on it: tilted with the car, so that up a ramp the rays look up the
    /// ramp and not into it.
    /// </summary>
    Vector3 AlongRoad(Vector3 flat)
    {
        Vector3 d = flat - m_Up * Vector3.Dot(flat, m_Up);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : flat;
    }

    Vector3 m_Up = Vector3.UnitY;

    /// <summary>
    /// Backing out is due when the car pushes against something without moving, or when it stands nose to a wall (for a
    /// moment, or at once when its way lies to the side).
    /// </summary>
    bool ShouldBackOut(float speed, float throttle, float clear, Vector3 forward, Vector3 heading)
    {
        bool still = System.MathF.Abs(speed) < kStandingSpeed;
        m_StandTime = still ? m_StandTime + Time.deltaTime : 0f;
        bool pushing = System.MathF.Abs(speed) < 0.8f && throttle > 0.2f;
        m_StuckTime = pushing ? m_StuckTime + Time.deltaTime : 0f;
        if (m_Grace > 0f) return false;
        if (m_StuckTime >= kLongestPush) return true;
        // Nose to a wall: a car does not turn on the spot, and a wall does not drive off.
        return still && clear < 5f && (Vector3.Angle(forward, heading) > 25f || (!m_WaitingBehindCar && m_StandTime > 1.5f));
    }

    /// <summary>Reverses for a moment, turning the nose towards where it wants to go (steering is mirrored in reverse).</summary>
    void BackOut(Vector3 forward, Vector3 heading)
    {
        float side = Vector3.SignedAngle(forward, heading, Vector3.UnitY);
        // Straight ahead blocked: try one side, then the other next time.
        if (System.MathF.Abs(side) < 10f) side = (m_BackOuts & 1) == 0 ? -1f : 1f;
        m_ReverseSteer = side < 0f ? 1f : -1f;
        m_ReverseTime = kBackOutSeconds;
        m_BackOuts++;
        m_StuckTime = 0f;
        m_StandTime = 0f;
        m_Route.Clear();
    }

    /// <summary>A pickup close ahead and near its road.</summary>
    bool PickupAim(Vector3 position, Vector3 forward, out Vector3 aim)
    {
        aim = default;
        var controller = PyxGameController.singleton;
        var spawner = controller != null ? controller.GetComponent<PyxSpawnAroundObject>() : null;
        if (spawner == null) return false;
        float best = float.MaxValue;
        foreach (var pickup in spawner!.m_Bonuses)
        {
            if (pickup == null || !pickup.gameObject.activeInHierarchy) continue;
            Vector3 p = pickup.position;
            Vector3 to = Flat(p - position);
            float d = to.Length();
            if (d > 35f || d < 1f || d >= best) continue;
            if (Vector3.Angle(forward, to) > 25f) continue;
            if (m_Route.Count > 0 && DistanceFromRoute(position, p) > 6f) continue;
            best = d;
            aim = p;
        }
        return best < float.MaxValue;
    }
}
