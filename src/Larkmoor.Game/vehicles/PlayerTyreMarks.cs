using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// What the player's sliding tyres leave: marks on the road behind the rear wheels and smoke, while the car slides
/// sideways, brakes hard against its motion or has the handbrake on. The marks go into the scene's
/// <see cref="SkidMarks"/> (copied from <see cref="m_MarksTemplate"/> when the scene has none yet).
/// </summary>
public sealed class PlayerTyreMarks : Behaviour
{
    public PyxCar? m_Car;
    public PlayerHandbrake? m_Handbrake;
    /// <summary>The scene's tyre-mark pool is made from this when there is none.</summary>
    public GameObject? m_MarksTemplate;
    /// <summary>Smoke puffed from the rear tyres while they slide.</summary>
    public ParticleSystem? m_Smoke;
    /// <summary>Where the rear tyres touch the road, in the car's space.</summary>
    public Vector3[] m_Tyres = System.Array.Empty<Vector3>();
    /// <summary>Sideways speed, metres per second, from which the tyres slide.</summary>
    public float m_SlideFrom = 2.5f;
    /// <summary>Braking against the motion faster than this, metres per second, locks the wheels.</summary>
    public float m_BrakeSkidSpeed = 10f;
    /// <summary>A strip is laid every this many metres of sliding.</summary>
    public float m_StripLength = 1.5f;
    /// <summary>Smoke puffs per second at a full slide.</summary>
    public float m_SmokePerSecond = 16f;

    const float kBreak = 5f;
    const int kMostTyres = 4;

    SkidMarks? m_Marks;
    readonly Vector3[] m_Last = new Vector3[kMostTyres];
    bool m_Laying;
    float m_SmokeDue;

    /// <summary>How hard the tyres slide now: 0 not at all, 1 a full slide.</summary>
    public float Slide { get; private set; }

    protected override void Update()
    {
        var car = m_Car;
        Slide = car != null && car.m_Grounded && PlayerCar.Driving(car) ? SlideOf(car!) : 0f;
        if (Slide <= 0f)
        {
            m_Laying = false;
            return;
        }
        Puff(Time.deltaTime);
        var marks = Marks();
        if (marks == null) return;

        var t = car!.transform;
        Vector3 normal = car.m_GroundHit.normal;
        Vector3 ground = car.m_GroundHit.point;
        int tyres = Mathf.Min(m_Tyres.Length, kMostTyres);
        for (int i = 0; i < tyres; i++)
        {
            Vector3 p = t.TransformPoint(m_Tyres[i]);
            p -= normal * Vector3.Dot(p - ground, normal);
            float gap = Vector3.Distance(p, m_Last[i]);
            if (!m_Laying || gap > kBreak) m_Last[i] = p;
            else if (gap >= m_StripLength)
            {
                marks.Lay(m_Last[i], p, normal);
                m_Last[i] = p;
            }
        }
        m_Laying = true;
    }

    float SlideOf(PyxCar car)
    {
        float sideways = (Mathf.Abs(car.m_SpeedSide) - m_SlideFrom) / (2f * m_SlideFrom);
        float braking = car.m_PlayerTargetSpeed < -0.5f && car.m_Speed > m_BrakeSkidSpeed ? 0.8f : 0f;
        float handbrake = m_Handbrake != null && m_Handbrake.Engaged ? 1f : 0f;
        return Mathf.Clamp01(Mathf.Max(sideways, Mathf.Max(braking, handbrake)));
    }

    void Puff(float dt)
    {
        if (m_Smoke == null) return;
        m_SmokeDue += Slide * m_SmokePerSecond * dt;
        int n = (int)m_SmokeDue;
        if (n <= 0) return;
        m_SmokeDue -= n;
        m_Smoke.Emit(n);
    }

    SkidMarks? Marks()
    {
        if (m_Marks != null) return m_Marks;
        // Once per car: the scene's pool, or a new one from the template.
        m_Marks = FindObjectOfType<SkidMarks>();
        if (m_Marks == null && m_MarksTemplate != null)
        {
            var made = Instantiate(m_MarksTemplate!, Vector3.Zero, Quaternion.Identity);
            made.SetActive(true);
            m_Marks = made.GetComponent<SkidMarks>();
        }
        return m_Marks;
    }
}
