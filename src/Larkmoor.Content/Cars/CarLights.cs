using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// A car's lights as it drives: the tail lights brighten and glow red while it brakes (slows down harder than it
/// coasts), and after dark the headlights throw a pool of light on the road ahead and the tail lights glow. The
/// lamps change only when the braking does, so a frame costs a comparison; by day the headlights are switched off
/// and cost nothing.
/// </summary>
public sealed class CarLights : Behaviour
{
    public PyxCar? m_Car;
    public MeshRenderer? m_TailLamps;
    public Material? m_Running;
    public Material? m_Braking;
    public Light? m_Headlights;
    public Light? m_TailGlow;
    /// <summary>Slowing down faster than this (m/s²) is braking.</summary>
    public float m_BrakeDeceleration = 3f;
    /// <summary>Speeds below this (m/s) never show braking: a standing car does not flicker.</summary>
    public float m_LeastSpeed = 0.8f;
    /// <summary>Seconds the brake lights stay on after the braking eases.</summary>
    public float m_Hold = 0.35f;
    /// <summary>The tail glow's brightness while running at night and while braking.</summary>
    public float m_RunningGlow = 0.35f;
    public float m_BrakingGlow = 1f;

    float m_LastSpeed;
    float m_HoldLeft;
    bool m_Night;

    /// <summary>Whether the brake lights are on.</summary>
    public bool Braking { get; private set; }

    /// <summary>Whether braking shows for a change of speed from <paramref name="before"/> to <paramref name="now"/> (m/s) over <paramref name="seconds"/>.</summary>
    public static bool IsBraking(float before, float now, float seconds, float deceleration, float leastSpeed)
    {
        if (seconds <= 0f) return false;
        float slowing = (Mathf.Abs(before) - Mathf.Abs(now)) / seconds;
        return Mathf.Abs(before) > leastSpeed && slowing > deceleration;
    }

    protected override void Start()
    {
        m_Night = RenderSettings.nightLights > 0f;
        if (m_Car != null) m_LastSpeed = m_Car.m_Speed;
        if (m_Headlights != null)
        {
            m_Headlights.enabled = m_Night;
            m_Headlights.intensity *= RenderSettings.nightLights;
        }
        ShowTailGlow();
    }

    protected override void Update()
    {
        var car = m_Car;
        float dt = Time.deltaTime;
        if (car == null || dt <= 0f) return;
        float speed = car.m_Speed;
        if (IsBraking(m_LastSpeed, speed, dt, m_BrakeDeceleration, m_LeastSpeed)) m_HoldLeft = m_Hold;
        else m_HoldLeft -= dt;
        m_LastSpeed = speed;
        bool braking = m_HoldLeft > 0f;
        if (braking == Braking) return;
        Braking = braking;
        if (m_TailLamps != null && m_Running != null && m_Braking != null) m_TailLamps.sharedMaterial = braking ? m_Braking : m_Running;
        ShowTailGlow();
    }

    void ShowTailGlow()
    {
        if (m_TailGlow == null) return;
        // By day only braking shows; after dark the tail lights always glow a little.
        m_TailGlow.enabled = Braking || m_Night;
        m_TailGlow.intensity = Braking ? m_BrakingGlow : m_RunningGlow;
    }

    /// <summary>
    /// Gives the template <paramref name="car"/> (built from <paramref name="model"/> and <paramref name="shape"/>, its road
    /// <paramref name="road"/> below its origin) its tail lamps, headlights, tail glow and a soft shadow under it.
    /// </summary>
    public static CarLights AddTo(PyxCar car, CarModel model, CarShape shape, float road)
    {
        var chasis = car.transform.Find("Base/Chasis")!;
        var running = new Material(car.name + " Tail Lamps", new Color(0.72f, 0.05f, 0.05f)) { unlit = true };
        var braking = new Material(car.name + " Brake Lamps", new Color(1f, 0.16f, 0.12f)) { unlit = true, emissionColor = new Color(0.3f, 0.05f, 0.03f) };
        var tail = Part("Tail Lamps", chasis, Vector3.Zero);
        tail.AddComponent<MeshFilter>().sharedMesh = model.TailLamps;
        var tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.sharedMaterial = running;

        var head = Part("Headlights", chasis, model.Front + new Vector3(0f, 0f, 0.15f));
        head.transform.localRotation = Quaternion.Euler(14f, 0f, 0f);
        var headlights = head.AddComponent<Light>();
        headlights.type = LightType.Spot;
        headlights.color = new Color(1f, 0.92f, 0.76f);
        headlights.intensity = 1.1f;
        headlights.range = 17f;
        headlights.spotAngle = 55f;

        var glow = Part("Tail Glow", chasis, model.Back - new Vector3(0f, 0f, 0.15f));
        var tailGlow = glow.AddComponent<Light>();
        tailGlow.type = LightType.Point;
        tailGlow.color = new Color(1f, 0.08f, 0.04f);
        tailGlow.range = 3.5f;
        tailGlow.haloSize = 0.9f;
        tailGlow.enabled = false;

        var shadow = car.gameObject.AddComponent<BlobShadow>();
        shadow.size = new Vector2(shape.Width * 0.95f, shape.Length * 0.96f);
        shadow.softness = 0.55f;
        shadow.groundHeight = road + 0.03f;
        shadow.opacity = 0.6f;
        shadow.casterHeight = shape.Height;

        var lights = car.gameObject.AddComponent<CarLights>();
        lights.m_Car = car;
        lights.m_TailLamps = tailRenderer;
        lights.m_Running = running;
        lights.m_Braking = braking;
        lights.m_Headlights = headlights;
        lights.m_TailGlow = tailGlow;
        return lights;
    }

    static GameObject Part(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }
}
