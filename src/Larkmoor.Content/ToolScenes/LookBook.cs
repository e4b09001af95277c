using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.City;
using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>
/// A staged street for judging the look by eye, the same every time: the player's damaged car (its bonnet smoking)
/// at the city's first starting point under the game's camera, a police car flashing in the lane beside it, a car
/// ahead that blows up again and again (so fire and smoke are always there) and another one that throws sparks,
/// and the city's traffic around them.
/// The staged cars stand still (their driving is switched off), so screenshots taken at the same game time match.
/// </summary>
public static class LookBook
{
    public const string Name = "LookBook";

    /// <summary>Seconds between two explosions of the wreck, the first at this time too.</summary>
    public const float ExplosionEvery = 1.2f;

    public static SceneDefinition Definition(int seed = CityGenerator.DefaultSeed)
        => CityScene.Definition(seed, Populate, Name);

    static IEnumerable<float> Populate(BuiltCity city)
    {
        var world = CityDrive.Build(city, new DrivingOptions { TrafficCount = 30, Respawn = false });
        // The game's own framing: high behind the car, looking down the road ahead.
        var camera = world.Camera;
        camera.transform.localPosition = Scenes.CameraRig.CameraOffset;
        camera.transform.localRotation = Quaternion.LookRotation(new Vector3(0f, 1.2f, 4f) - Scenes.CameraRig.CameraOffset);
        camera.fieldOfView = 46f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 300f;
        camera.clearFlags = CameraClearFlags.Skybox;
        var start = world.StartPoint;
        var root = new GameObject("Look Book").transform;
        var police = PoliceTemplates.Build(world.Templates.Root, world.Templates.Effects);

        Vector3 forward = start.forward, right = start.right;
        Vector3 At(float ahead, float across) => start.position + forward * ahead + right * across;
        Stand(police.Patrol, At(7f, -3.2f), start.rotation);
        Stand(world.Templates.TrafficCars[0], At(15f, 0.2f), start.rotation);
        var sparking = Stand(world.Templates.TrafficCars[1 % world.Templates.TrafficCars.Count], At(11f, 3.6f), start.rotation);

        var director = root.gameObject.AddComponent<LookBookDirector>();
        director.m_Player = world.Player;
        director.m_Explosion = world.Templates.Effects.DeathExplosion;
        director.m_Sparks = world.Templates.Effects.HitSparks;
        director.m_ExplosionAt = At(15f, 0.2f);
        director.m_SparksAt = sparking.transform.position + Vector3.UnitY * 0.3f - right * 0.9f;
        yield return 1f;
    }

    // A copy of the template that stays where it is put: no driving, no falling.
    static PyxCar Stand(PyxCar template, Vector3 position, Quaternion rotation)
    {
        var car = Object.Instantiate(template, position + Vector3.UnitY * template.m_MoveHeight, rotation);
        car.enabled = false;
        if (car.m_Rb != null) car.m_Rb.isKinematic = true;
        return car;
    }
}

/// <summary>Runs the staged street: the player's car kept damaged, the wreck blowing up on a clock, sparks flying.</summary>
internal sealed class LookBookDirector : Behaviour
{
    public PyxCar? m_Player;
    public GameObject? m_Explosion;
    public GameObject? m_Sparks;
    public Vector3 m_ExplosionAt;
    public Vector3 m_SparksAt;
    float m_NextExplosion = LookBook.ExplosionEvery;
    float m_NextSparks = 1f;

    protected override void Update()
    {
        // A quarter of its health: the bonnet smokes thickly but the car is not wrecked.
        if (m_Player != null) m_Player.health = m_Player.healthMax * 0.25f;
        float now = Time.time;
        if (m_Explosion != null && now >= m_NextExplosion)
        {
            m_NextExplosion += LookBook.ExplosionEvery;
            Instantiate(m_Explosion, m_ExplosionAt, Quaternion.Identity);
        }
        if (m_Sparks != null && now >= m_NextSparks)
        {
            m_NextSparks += 0.3f;
            Instantiate(m_Sparks, m_SparksAt, Quaternion.Identity);
        }
    }
}
