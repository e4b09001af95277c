using System.Collections.Generic;
using Larkmoor.Content.Audio;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// The police templates, built from <see cref="CarCatalog.PoliceCars"/> under an inactive parent: each a car of the
/// usual build with a navigation agent that only plans the route (it never moves the car), a flashing light bar and,
/// given the clips, the siren, engine and tyre sounds; and the road block made of two patrol cars.
/// </summary>
public sealed class PoliceTemplates
{
    /// <summary>In catalogue order: patrol, estate, interceptor, armoured van.</summary>
    public IReadOnlyList<PyxCar> Cars { get; }

    /// <summary>The common police car, also the one the road block is made of.</summary>
    public PyxCar Patrol => Cars[0];

    public PoliceRoadBlock RoadBlock { get; }

    PoliceTemplates(List<PyxCar> cars, PoliceRoadBlock roadBlock)
    {
        Cars = cars;
        RoadBlock = roadBlock;
    }

    /// <summary>The car sounds a police template gets; any clip left out is not added.</summary>
    public sealed record Sounds(AudioClip? Siren, AudioClip? Engine, AudioClip? TyreSqueal);

    /// <summary>Builds every police template and the road block under <paramref name="parent"/> (which should be inactive).</summary>
    public static PoliceTemplates Build(Transform parent, EffectTemplates? effects, Sounds? sounds = null)
    {
        var materials = LightBar.Materials.Create();
        var cars = new List<PyxCar>(CarCatalog.PoliceCars.Count);
        foreach (var tuning in CarCatalog.PoliceCars)
        {
            if (tuning.Role != CarRole.Police) throw new CarTemplateException($"Car template '{tuning.Name}': Role must be Police in the police table");
            var car = CarTemplateBuilder.Build(tuning, parent, effects);
            AddAgent(car, tuning.Shape);
            LightBar.AddTo(car, tuning.Shape, materials);
            HealthBarOverCar.AddTo(car);
            if (sounds is not null)
            {
                if (sounds.Engine != null && sounds.TyreSqueal != null) CarSounds.AddTo(car, sounds.Engine!, sounds.TyreSqueal!);
                if (sounds.Siren != null) CarSounds.AddSiren(car, sounds.Siren!);
            }
            cars.Add(car);
        }
        // The road block copies the finished patrol car, sounds and all.
        var roadBlock = RoadBlockTemplate.Build(parent, cars[0]);
        return new PoliceTemplates(cars, roadBlock);
    }

    // The agent plans over the navigation mesh and is kept on a short leash ahead of the car; the car drives itself.
    static void AddAgent(PyxCar car, CarShape shape)
    {
        var agent = car.gameObject.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.updateUpAxis = false;
        // Routes keep half a car's width and a little more from the kerbs and walls at corners.
        agent.radius = shape.Width * 0.5f + 0.3f;
        agent.speed = 60f;
        agent.acceleration = 80f;
        agent.angularSpeed = 720f;
        agent.stoppingDistance = 0.5f;
        // The destination runs ahead of the player and moves every step: never slow down for it.
        agent.autoBraking = false;
        car.m_NavAgent = agent;
    }
}
