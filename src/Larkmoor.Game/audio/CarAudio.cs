using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// A car's two sounds: a looping engine whose pitch follows simulated revolutions, and a tyre squeal while the car
/// slides sideways. The revolutions come from a gearbox driven only by the car's speed against its top speed: the
/// speed range is cut into equal gears, and within each gear the revolutions climb from a floor that rises with the
/// gear to the top, so the pitch saws upward with every change. Any car may carry it; only the player's car gets an
/// engine sound, while every car whose tyre source is set squeals.
/// </summary>
public class CarAudio : Behaviour
{
    /// <summary>The engine loop.</summary>
    public AudioClip? highAccelClip;
    /// <summary>Volume of the engine source.</summary>
    public float volume = 0.4f;
    public float pitchMultiplier = 1f;
    /// <summary>Engine pitch at 0 revolutions.</summary>
    public float lowPitchMin = 1f;
    /// <summary>Engine pitch at full revolutions, and the highest pitch before the multiplier.</summary>
    public float lowPitchMax = 6f;
    /// <summary>Distance beyond which the engine is no longer faded further.</summary>
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;
    /// <summary>The engine source, made on the car's object at the player's car's first frame.</summary>
    public AudioSource? m_HighAccel;
    public bool m_StartedSound;
    /// <summary>The car whose speed drives the sounds.</summary>
    public PyxCar? m_CarController;
    /// <summary>The tyre-squeal source, with its clip set on the template.</summary>
    public AudioSource? m_TireAudioSource;
    /// <summary>Sideways speed above which the squeal starts.</summary>
    public float m_TireAudioSideSpeedPlay = 1.33f;
    /// <summary>Sideways speed above which a playing squeal goes on.</summary>
    public float m_TireAudioSideSpeedStop = 0.5f;
    /// <summary>How long the squeal goes on after the last step with a qualifying sideways speed.</summary>
    public float m_TireAudioStopDelay = 0.05f;
    /// <summary>Remaining keep-alive time of the squeal.</summary>
    public float m_TireAudioTime = 0.05f;
    public int m_GearNum;
    /// <summary>Smoothed position of the speed within the current gear, 0..1.</summary>
    public float m_GearFactor;
    /// <summary>Scale of the revolution floor and of the top.</summary>
    public float m_RevRangeBoundary = 1f;
    public int NoOfGears = 4;

    // Whether the squeal may still be sounding: it is stopped once when its time runs out, not again in every step
    // after (stopping a silent source still searches the mixer's voices under its lock).
    bool m_TyresMaySound = true;

    /// <summary>Engine revolutions, 0..1.</summary>
    public float Revs { get; private set; }

    // No allocation: a handful of arithmetic operations per step.
    protected override void FixedUpdate()
    {
        var car = m_CarController;
        if (car == null) return;
        float dt = Time.deltaTime;
        UpdateTyreSqueal(car, dt);
        UpdateRevs(car, dt);
    }

    void UpdateTyreSqueal(PyxCar car, float dt)
    {
        var tyres = m_TireAudioSource;
        if (car.m_Grounded)
        {
            float side = Mathf.Abs(car.m_SpeedSide);
            if (side > m_TireAudioSideSpeedPlay && tyres != null && !tyres.isPlaying)
            {
                tyres.time = 0f;
                tyres.Play();
                m_TyresMaySound = true;
                m_TireAudioTime = m_TireAudioStopDelay;
            }
            if (side > m_TireAudioSideSpeedStop) m_TireAudioTime = m_TireAudioStopDelay;
        }
        m_TireAudioTime -= dt;
        if (m_TireAudioTime <= 0f && tyres != null && m_TyresMaySound)
        {
            tyres.Stop();
            m_TyresMaySound = false;
        }
    }

    void UpdateRevs(PyxCar car, float dt)
    {
        // Reverse revs like forward.
        float x = Mathf.Abs(car.m_Speed / car.m_PlayerMaxForwardSpeed);
        int n = NoOfGears;
        float gearSpan = 1f / n;
        int g = m_GearNum;
        if (g > 0 && x < gearSpan * g) m_GearNum--;
        if (x > gearSpan * (g + 1) && m_GearNum < n - 1) m_GearNum++;

        float target = Mathf.InverseLerp(gearSpan * m_GearNum, gearSpan * (m_GearNum + 1), x);
        m_GearFactor += (target - m_GearFactor) * Mathf.Clamp01(dt * 5f);

        float b = m_RevRangeBoundary;
        float r = m_GearNum / (float)n;
        float floor = b * (1f - (1f - r) * (1f - r));
        float top = r + b * (1f - r);
        Revs = (1f - m_GearFactor) * floor + m_GearFactor * top;
    }

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        if (m_CarController == null || controller == null || controller.playerObject != m_CarController) return;
        if (!m_StartedSound) StartEngineSound();
        var engine = m_HighAccel;
        if (engine == null || !m_StartedSound) return;
        engine.pitch = Mathf.Min(lowPitchMax, lowPitchMax * Revs + lowPitchMin * (1f - Revs)) * pitchMultiplier;
        engine.dopplerLevel = useDoppler ? dopplerLevel : 0f;
    }

    /// <summary>Once, at the player's car's first frame: the engine loop from a random place in the clip.</summary>
    void StartEngineSound()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = highAccelClip;
        source.volume = 0.4f;
        source.loop = true;
        if (highAccelClip != null) source.time = Random.Range(0f, highAccelClip.length);
        source.Play();
        source.minDistance = 5f;
        source.maxDistance = maxRolloffDistance;
        source.dopplerLevel = 0f;
        m_HighAccel = source;
        source.volume = volume;
        m_StartedSound = true;
    }
}
