using System.Numerics;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// Turns a <see cref="CarTuning"/> into a car template object:
/// <code>
/// Name               PyxCar, Rigidbody, BoxCollider, Animator ("Move", "Skid"), CarLook   (car layer)
///   Base             leans in a skid
///     Chasis         the painted body (every body renderer is here or below)
///       Lamps        headlights (and a taxi's sign), drawn unlit
///       Tail Lamps, Headlights, Tail Glow   the lights CarLights switches
///   Wheel FL, Wheel FR, Wheel RL, Wheel RR    steered front pair first
///     Tyre           rolls
///   Tyre Smoke       at the rear axle, while sliding
/// </code>
/// The car's origin is held <see cref="CarTuning.MoveHeight"/> above the road; the box collider's underside stays
/// <see cref="CarShape.Clearance"/> above the road, so in normal driving only the ground ray touches the road.
/// </summary>
public static class CarTemplateBuilder
{
    /// <summary>Builds one template under <paramref name="parent"/> (which should be inactive). A bad value stops with one message naming the template and the field.</summary>
    public static PyxCar Build(CarTuning tuning, Transform parent, EffectTemplates? effects)
    {
        string? problem = tuning.Problem();
        if (problem is not null) throw new CarTemplateException($"Car template '{tuning.Name}': {problem}");

        var shape = tuning.Shape;
        var model = CarModel.Build(tuning.Name, shape, tuning.Paint);
        float road = -tuning.MoveHeight;

        var root = new GameObject(tuning.Name) { layer = Layers.Car };
        root.transform.SetParent(parent, false);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = tuning.Mass;
        var box = root.AddComponent<BoxCollider>();
        float boxHeight = shape.Height - shape.Clearance;
        box.size = new Vector3(shape.Width, boxHeight, shape.Length);
        box.center = new Vector3(0f, road + shape.Clearance + boxHeight * 0.5f, 0f);

        var body = Child("Base", root.transform, new Vector3(0f, road, 0f));
        var chasis = Child("Chasis", body, Vector3.Zero);
        Draw(chasis, model.Body, new Material(tuning.Name + " Paint", Color.white));
        var lamps = Child("Lamps", chasis, Vector3.Zero);
        Draw(lamps, model.Lamps, new Material(tuning.Name + " Lamps", Color.white) { unlit = true });

        float wheelX = shape.Width * 0.5f - shape.WheelWidth * 0.5f + 0.02f;
        float wheelY = road + shape.WheelRadius;
        var wheels = new Transform[4];
        var tyres = new Transform[4];
        (string name, float x, float z)[] layout =
        [
            ("Wheel FL", -wheelX, shape.FrontAxle),
            ("Wheel FR", wheelX, shape.FrontAxle),
            ("Wheel RL", -wheelX, shape.RearAxle),
            ("Wheel RR", wheelX, shape.RearAxle),
        ];
        var tyreMaterial = new Material(tuning.Name + " Tyre", Color.white);
        for (int i = 0; i < layout.Length; i++)
        {
            wheels[i] = Child(layout[i].name, root.transform, new Vector3(layout[i].x, wheelY, layout[i].z));
            tyres[i] = Child("Tyre", wheels[i], Vector3.Zero);
            Draw(tyres[i], model.Tyre, tyreMaterial);
        }

        var smoke = Child("Tyre Smoke", root.transform, new Vector3(0f, road + 0.15f, shape.RearAxle));
        var smokeEffect = TyreSmoke(smoke.gameObject, shape.Width);

        var look = root.AddComponent<CarLook>();
        look.m_Body = body;
        look.m_Tyres = tyres;
        look.m_TyreRadius = shape.WheelRadius;
        look.m_Smoke = smokeEffect;

        var animator = root.AddComponent<Animator>();
        animator.AddState("Move", null, look);
        animator.AddState("Skid", null, look);
        animator.defaultState = "Move";

        var car = root.AddComponent<PyxCar>();
        look.m_Car = car;
        car.m_Rb = rb;
        car.m_BoxCollider = box;
        car.m_Animator = animator;
        car.wheels = wheels;
        car.frontWheels = 2;
        car.m_MoveHeight = tuning.MoveHeight;
        car.healthMax = tuning.HealthMax;
        car.health = tuning.HealthMax;
        car.m_Damage = tuning.Damage;
        car.m_PlayerMaxForwardSpeed = tuning.TopSpeed;
        car.m_PlayerMaxBackwardSpeed = tuning.ReverseSpeed;
        car.m_RotateSpeed = tuning.RotateSpeed;
        car.m_AccelerationSpeed = tuning.Acceleration;
        car.m_BaseAccelerationSpeed = tuning.Acceleration;
        car.m_BreakSpeed = tuning.Braking;
        car.m_BaseBreakSpeed = tuning.Braking;
        car.m_AIForwardSpeed = tuning.AiForwardSpeed;
        car.m_BaseAiMaxSpeed = tuning.AiForwardSpeed;
        car.m_SideFrictionForce = tuning.SideFriction;
        car.m_BaseSideFrictionForce = tuning.SideFriction;
        car.m_StuckThreshold = tuning.StuckThreshold;
        car.m_AiAxisChangeSpeed = tuning.AiAxisChangeSpeed;
        car.m_RaycastLayers = tuning.RaycastLayers;
        // The two forward rays start beside the car's middle; inside its own box they never see the car itself
        // (a ray starting beside a narrow box and turned into a bend would cross it).
        car.m_DetectField = System.MathF.Min(car.m_DetectField, shape.Width * 0.5f - 0.15f);
        car.m_CarType = tuning.CarType;
        car.m_Type = tuning.Type;
        car.m_Parked = tuning.Role == CarRole.Parked;
        car.m_IsPolice = tuning.Role == CarRole.Police;
        if (car.m_IsPolice)
        {
            car.m_PoliceRayStartOffset = tuning.PoliceRayStartOffset;
            car.m_PoliceRayEndOffset = tuning.PoliceRayEndOffset;
        }
        float hx = shape.Width * 0.5f, hz = shape.Length * 0.5f, bottom = road + shape.Clearance;
        car.m_BottomCorners =
        [
            new Vector3(-hx, bottom, -hz), new Vector3(hx, bottom, -hz),
            new Vector3(hx, bottom, hz), new Vector3(-hx, bottom, hz),
        ];
        if (effects is not null)
        {
            car.hitEffect = effects.HitSparks;
            car.deathEffect = effects.DeathExplosion;
        }
        CarLights.AddTo(car, model, shape, road);
        if (tuning.Role == CarRole.Player) PlayerCarKit.Equip(car, tuning, smokeEffect, effects);
        return car;
    }

    static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    static void Draw(Transform where, Mesh mesh, Material material)
    {
        where.gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        where.gameObject.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static ParticleSystem TyreSmoke(GameObject go, float width)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.startLifetime = new ParticleSystem.MinMax(0.6f, 1.1f);
        ps.startSpeed = new ParticleSystem.MinMax(0.3f, 1.2f);
        ps.startSize = new ParticleSystem.MinMax(0.5f, 0.9f);
        ps.startColor = new Color(0.85f, 0.85f, 0.83f, 0.42f);
        ps.startColorMax = new Color(0.96f, 0.96f, 0.94f, 0.42f);
        ps.gravityModifier = -0.05f;
        ps.drag = 1.5f;
        ps.shapeType = ParticleSystem.ShapeType.Box;
        ps.boxSize = new Vector3(width, 0.1f, 0.4f);
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.maxParticles = 60;
        ps.material = new Material("Tyre Smoke", Color.white) { transparent = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0.4f, 0f), new(0.8f, 0.15f), new(0f, 1f)]);
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2.6f);
        // Box emission runs along +z: turn the emitter to puff upwards.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        return ps;
    }
}
