using System.Collections.Generic;
using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

// The road the autopilot follows: a handful of driving points ahead, taken from the road graph, and finding the road
// again when it has lost it.
public sealed partial class Autopilot
{
    /// <summary>Points kept ahead on the route.</summary>
    const int kRouteLength = 8;
    /// <summary>A route point further than this to the side means the car has left its road.</summary>
    const float kLostRoad = 40f;

    readonly List<CarNavigationPoint> m_Route = new(kRouteLength);
    float m_SightCheck;
    float m_HiddenFor;
    readonly DrivingPointGrid m_Grid = new();

    /// <summary>The points the autopilot is heading for, the next one first.</summary>
    public IReadOnlyList<CarNavigationPoint> Route => m_Route;

    /// <summary>
    /// Drops the points reached or passed and keeps the route topped up; returns the point to steer at, about a second
    /// and a half ahead (null without a road). Every loop here is bounded by the route's length, so no shape of the
    /// road graph (a ring of points closer together than the look-ahead, a point at the car's own place) keeps a frame
    /// from ending.
    /// </summary>
    CarNavigationPoint? NextRoutePoint(Vector3 position, Vector3 forward, float speed)
    {
        if (m_Route.Count > 0 && m_Route[0] == null) m_Route.Clear();
        if (m_Route.Count == 0) Acquire(position, forward);
        if (m_Route.Count == 0) return null;
        float lookAhead = 5f + System.MathF.Abs(speed) * 0.55f;
        for (int dropped = 0; dropped < kRouteLength && m_Route.Count > 1; dropped++)
        {
            Vector3 p = m_Route[0].transform.position;
            Vector3 next = m_Route[1] != null ? m_Route[1].transform.position : p;
            Vector3 to = Flat(p - position);
            // Reached, or already beyond it on the way to the next point (so a car turned round keeps its road).
            bool passed = Vector3.Dot(Flat(position - p), Flat(next - p)) > 0f;
            if (to.Length() > lookAhead && !passed) break;
            m_Route.RemoveAt(0);
            Extend();
        }
        Extend();
        if (m_Route.Count == 0) return null;
        // A route point behind a wall (the car was pushed off its road) is no way to go: find the road again.
        m_SightCheck -= Time.deltaTime;
        if (m_SightCheck <= 0f)
        {
            m_SightCheck = 0.25f;
            m_HiddenFor = Visible(position, m_Route[0].transform.position) ? 0f : m_HiddenFor + 0.25f;
        }
        if (m_HiddenFor >= 1f || Flat(m_Route[0].transform.position - position).Length() > kLostRoad)
        {
            m_HiddenFor = 0f;
            Acquire(position, forward);
            if (m_Route.Count == 0) return null;
        }
        return m_Route[0];
    }

    /// <summary>
    /// Keeps a handful of points ahead, choosing at forks once, at random among the good ways: not into a dead end, and
    /// not up or down a ramp when the road on at the same level is also a way (cars climb a ramp slowly, and a car that
    /// creeps up a ramp is where the police pile onto it).
    /// </summary>
    void Extend()
    {
        while (m_Route.Count > 0 && m_Route.Count < kRouteLength)
        {
            var last = m_Route[^1];
            if (last == null)
            {
                m_Route.RemoveAt(m_Route.Count - 1);
                break;
            }
            var next = last.m_OtherNavigationPoints;
            if (next.Length == 0) break;
            float height = last.transform.position.Y;
            CarNavigationPoint? pick = null;
            int pickRank = int.MaxValue;
            int start = Random.Range(0, next.Length);
            for (int k = 0; k < next.Length; k++)
            {
                var candidate = next[(start + k) % next.Length];
                if (candidate == null) continue;
                int rank = (candidate.m_OtherNavigationPoints.Length > 0 ? 0 : 2) + (Climbs(candidate, height) ? 1 : 0);
                if (rank >= pickRank) continue;
                pick = candidate;
                pickRank = rank;
            }
            if (pick == null) break;
            m_Route.Add(pick);
        }
    }

    /// <summary>Whether the road from <paramref name="point"/> leaves <paramref name="height"/> within its next few points (a ramp ahead).</summary>
    static bool Climbs(CarNavigationPoint point, float height)
    {
        var p = point;
        for (int i = 0; i < 4 && p != null; i++)
        {
            if (System.MathF.Abs(p.transform.position.Y - height) > 0.3f) return true;
            var next = p.m_OtherNavigationPoints;
            p = next.Length > 0 ? next[0] : null;
        }
        return false;
    }

    /// <summary>
    /// The nearest driving point ahead whose lane runs the car's way; failing that (the car stands across the road or
    /// off it), the nearest point whose lane runs roughly its way, then the nearest point at all.
    /// </summary>
    void Acquire(Vector3 position, Vector3 forward)
    {
        m_Route.Clear();
        m_Grid.Refresh(DrivingPoints());
        var scorer = new AcquireScore { Position = position, Forward = forward, Pass = 0 };
        var best = m_Grid.Nearest(position, 60f, ref scorer);
        scorer.Pass = 1;
        best ??= m_Grid.Nearest(position, 60f, ref scorer);
        scorer.Pass = 2;
        best ??= m_Grid.Nearest(position, 200f, ref scorer);
        if (best == null) return;
        m_Route.Add(best);
        Extend();
    }

    /// <summary>The three tries of <see cref="Acquire"/>: ahead and running the car's way, roughly its way, anywhere.</summary>
    struct AcquireScore : IPointScore
    {
        public Vector3 Position, Forward;
        public int Pass;

        public readonly float Score(CarNavigationPoint p)
        {
            Vector3 pos = p.transform.position;
            Vector3 to = Flat(pos - Position);
            float d = to.Length();
            float turn = Vector3.Angle(Forward, Flat(p.transform.forward));
            float score;
            switch (Pass)
            {
                case 0:
                    if (d < 3f || Vector3.Dot(to, Forward) < 0f) return float.MaxValue;
                    score = d + turn * 0.3f;
                    break;
                case 1:
                    if (turn > 100f) return float.MaxValue;
                    score = d + turn * 0.2f;
                    break;
                default:
                    score = d;
                    break;
            }
            // A point behind a wall is a way the car cannot take from here: any point it can see comes first.
            return Visible(Position, pos) ? score : score + 1000f;
        }
    }

    /// <summary>No wall or building stands between the two places (at a car's height).</summary>
    static bool Visible(Vector3 from, Vector3 to)
    {
        Vector3 a = from + Vector3.UnitY, b = to + Vector3.UnitY;
        Vector3 d = b - a;
        float length = d.Length();
        if (length < 0.5f) return true;
        return !Physics.Raycast(a, d / length, length, 1 << Layers.Obstacle, QueryTriggerInteraction.Ignore);
    }

    CarNavigationPoint[] DrivingPoints()
    {
        var checker = RoadChecker.singleton;
        if (checker != null) return checker.m_CarNavigationPoints;
        // A scene without a road checker (the test track): its points, looked up once.
        if (m_Points.Length == 0 || m_Points[0] == null) m_Points = FindObjectsOfType<CarNavigationPoint>();
        return m_Points;
    }

    CarNavigationPoint[] m_Points = System.Array.Empty<CarNavigationPoint>();

    /// <summary>The sharpest turn of the road over the next 30 metres, in degrees.</summary>
    float BendAhead(Vector3 position, Vector3 forward)
    {
        float worst = 0f;
        Vector3 previous = position;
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
            previous = p;
        }
        return worst;
    }

    /// <summary>
    /// How far to the left of the route to aim, in metres: before a right turn the car keeps to the middle of the road.
    /// A car turns no tighter than about 15 metres, and from the kerb lane that line cuts the corner, where the
    /// signal poles stand; from the middle of the road it clears it.
    /// </summary>
    float WideLine(Vector3 position)
    {
        if (m_Route.Count < 2 || m_Route[0] == null) return 0f;
        Vector3 now = Flat(m_Route[0].transform.position - position);
        if (now.LengthSquared() < 1f && m_Route[1] != null) now = Flat(m_Route[1].transform.position - m_Route[0].transform.position);
        // The road's direction some 15 to 30 metres on.
        float travelled = now.Length();
        for (int i = 1; i < m_Route.Count; i++)
        {
            if (m_Route[i] == null || m_Route[i - 1] == null) break;
            Vector3 step = Flat(m_Route[i].transform.position - m_Route[i - 1].transform.position);
            travelled += step.Length();
            if (travelled < 15f) continue;
            float turn = Vector3.SignedAngle(now, step, Vector3.UnitY);
            return turn > 30f ? 2.5f * System.Math.Clamp((turn - 30f) / 40f, 0f, 1f) : 0f;
        }
        return 0f;
    }

    /// <summary>How far <paramref name="point"/> lies from the route ahead (the car's position to the last route point).</summary>
    float DistanceFromRoute(Vector3 position, Vector3 point)
    {
        float best = float.MaxValue;
        Vector3 a = position;
        for (int i = 0; i < m_Route.Count; i++)
        {
            if (m_Route[i] == null) break;
            Vector3 b = m_Route[i].transform.position;
            best = System.MathF.Min(best, Geometry2D.SegmentDistance(Flat(point), Flat(a), Flat(b)));
            a = b;
        }
        return best;
    }

    /// <summary>
    /// Whether <paramref name="spot"/> lies on a lane other than the route's own, running either way: where a car can
    /// be passed. Parking bays, pavements and a road of one lane are no place for it.
    /// </summary>
    bool OnAnotherLane(Vector3 spot)
    {
        var scorer = new PassingScore { Spot = spot, Route = m_Route };
        var near = m_Grid.Nearest(spot, 5f, ref scorer);
        return near != null && !IsOwnLane(near!);
    }

    /// <summary>The nearest driving point to a spot, leaving out the route's own points and parking spaces.</summary>
    struct PassingScore : IPointScore
    {
        public Vector3 Spot;
        public List<CarNavigationPoint> Route;

        public readonly float Score(CarNavigationPoint p)
            => Route.Contains(p) || p.m_IsParking ? float.MaxValue : Flat(p.transform.position - Spot).Length();
    }

    // Points of the route's own lane lie one behind the other along it; a point of the other lane lies beside it.
    bool IsOwnLane(CarNavigationPoint p)
    {
        if (m_Route.Count == 0 || m_Route[0] == null) return false;
        Vector3 first = m_Route[0].transform.position;
        Vector3 along = Flat(m_Route[0].transform.forward);
        Vector3 off = Flat(p.transform.position - first);
        float side = System.MathF.Abs(Vector3.Cross(along, off).Y);
        return side < 1.5f;
    }

    /// <summary>Segment distances on the ground plane.</summary>
    static class Geometry2D
    {
        public static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
        {
            Vector3 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? System.Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            return Vector3.Distance(p, a + ab * t);
        }
    }
}

/// <summary>Scores a driving point for <see cref="DrivingPointGrid.Nearest"/>: lower is better, float.MaxValue rules it out.</summary>
internal interface IPointScore
{
    float Score(CarNavigationPoint point);
}

/// <summary>
/// The driving points in cells of 20 metres, for the autopilot's look-ups of the points near a place (the whole city
/// would be thousands of points to look at). Built again when the scene's points change; no allocation per look-up.
/// </summary>
internal sealed class DrivingPointGrid
{
    const float kCell = 20f;
    readonly Dictionary<long, List<CarNavigationPoint>> m_Cells = new();
    CarNavigationPoint[]? m_Source;
    int m_SourceLength;

    public void Refresh(CarNavigationPoint[] points)
    {
        if (ReferenceEquals(points, m_Source) && points.Length == m_SourceLength && (points.Length == 0 || points[0] != null)) return;
        m_Source = points;
        m_SourceLength = points.Length;
        m_Cells.Clear();
        foreach (var p in points)
        {
            if (p == null || p.m_OtherNavigationPoints.Length == 0) continue;
            Vector3 pos = p.transform.position;
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Z)) continue;
            long key = Key(Cell(pos.X), Cell(pos.Z));
            if (!m_Cells.TryGetValue(key, out var list)) m_Cells[key] = list = new List<CarNavigationPoint>(8);
            list.Add(p);
        }
    }

    /// <summary>The point within <paramref name="radius"/> of <paramref name="at"/> with the lowest score (float.MaxValue rules a point out).</summary>
    public CarNavigationPoint? Nearest<TScore>(Vector3 at, float radius, ref TScore score) where TScore : struct, IPointScore
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Z)) return null;
        int x0 = Cell(at.X - radius), x1 = Cell(at.X + radius), z0 = Cell(at.Z - radius), z1 = Cell(at.Z + radius);
        CarNavigationPoint? best = null;
        float bestScore = float.MaxValue;
        float r2 = radius * radius;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!m_Cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var p in list)
                {
                    if (p == null) continue;
                    Vector3 d = p.transform.position - at;
                    if (d.X * d.X + d.Z * d.Z > r2) continue;
                    float s = score.Score(p);
                    if (s < bestScore)
                    {
                        bestScore = s;
                        best = p;
                    }
                }
            }
        return best;
    }

    static int Cell(float v) => (int)System.MathF.Floor(System.Math.Clamp(v, -1e6f, 1e6f) / kCell);

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
