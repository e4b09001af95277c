using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// A tool scene for looking at the city before the game's own scenes wrap it: a chase camera (25 m up,
/// 20 m behind, looking down at about 45 degrees) drives along the lanes from each camera-rig starting
/// point in turn, eight seconds each, then looks over the whole city from high above for eight seconds.
/// </summary>
public static class CityPreviewScene
{
    public const string Name = "CityPreview";

    /// <summary>The tour of the city <paramref name="city"/> holds (the stored choice when null).</summary>
    public static SceneDefinition Definition(CitySelection? city = null)
    {
        city ??= new CitySelection();
        return CityScene.Definition(() =>
        {
            var choice = city.Current;
            return (choice.District, choice.Seed);
        }, Populate, Name);
    }

    static IEnumerable<float> Populate(BuiltCity city)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 700f;
        camera.clearFlags = CameraClearFlags.Skybox;
        var tour = go.AddComponent<CityTour>();
        tour.m_Stops = city.StartPoints.ToArray();
        yield break;
    }
}

/// <summary>Drives an imaginary car along the road graph from one starting point after another, with the camera chasing it.</summary>
internal sealed class CityTour : Behaviour
{
    public Transform[] m_Stops = [];
    public float m_Speed = 14f;
    public float m_StopSeconds = 8f;
    public float m_Height = 25f, m_Behind = 20f;

    int m_Stop = -1;
    float m_Fog;
    float m_StopTime;
    CarNavigationPoint? m_Target;
    Vector3 m_Position, m_Heading;

    protected override void Start() => m_Fog = RenderSettings.fogDensity;

    protected override void Update()
    {
        if (m_Stops.Length == 0 || RoadChecker.singleton == null) return;
        if (m_Stop < 0 || m_StopTime >= m_StopSeconds) NextStop();
        m_StopTime += Time.deltaTime;
        if (m_Stop == m_Stops.Length)
        {
            // The overview: high over the south-west quarter, with the haze thinned so the layout shows.
            RenderSettings.fogDensity = 0.0007f;
            transform.position = m_StopTime < 4f ? new Vector3(-520f, 330f, -560f) : new Vector3(-190f, 110f, -230f);
            transform.LookAt(m_StopTime < 4f ? new Vector3(-120f, 0f, -60f) : new Vector3(0f, 50f, 0f));
            return;
        }
        RenderSettings.fogDensity = m_Fog;
        Drive(Time.deltaTime);
        Vector3 flat = Vector3.Normalize(new Vector3(m_Heading.X, 0f, m_Heading.Z));
        transform.position = m_Position - flat * m_Behind + Vector3.UnitY * m_Height;
        transform.LookAt(m_Position + flat * 4f);
    }

    void NextStop()
    {
        m_Stop = (m_Stop + 1) % (m_Stops.Length + 1);
        m_StopTime = 0f;
        if (m_Stop == m_Stops.Length) return;
        var stop = m_Stops[m_Stop];
        m_Position = stop.position;
        m_Heading = stop.forward;
        m_Target = Nearest(m_Position, m_Heading);
    }

    void Drive(float dt)
    {
        float left = m_Speed * dt;
        while (left > 0f && m_Target != null)
        {
            Vector3 to = m_Target.transform.position - m_Position;
            float d = to.Length();
            if (d <= left)
            {
                m_Position = m_Target.transform.position;
                left -= d;
                var next = m_Target.m_OtherNavigationPoints;
                m_Target = next.Length > 0 ? next[0] : null;
                continue;
            }
            m_Position += to / d * left;
            m_Heading = Vector3.Lerp(m_Heading, to / d, System.MathF.Min(1f, dt * 3f));
            left = 0f;
        }
    }

    static CarNavigationPoint? Nearest(Vector3 position, Vector3 heading)
    {
        CarNavigationPoint? best = null;
        float bestD = float.MaxValue;
        foreach (var p in RoadChecker.singleton!.m_CarNavigationPoints)
        {
            Vector3 to = p.transform.position - position;
            if (Vector3.Dot(to, heading) < 1f) continue;
            float d = to.LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
