using System.Collections.Generic;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// Every car and effect template of a scene, built from <see cref="CarCatalog"/> under one inactive "Car Templates"
/// object (templates never run; copies of them do). The traffic list comes with its spawn weights and the
/// cumulative chances the spawner draws from.
/// </summary>
public sealed class CarTemplates
{
    public Transform Root { get; }
    public EffectTemplates Effects { get; }

    /// <summary>The player's cars in shop order (the first is the starter).</summary>
    public IReadOnlyList<PyxCar> PlayerCars { get; }
    public IReadOnlyList<PyxCar> TrafficCars { get; }
    public IReadOnlyList<PyxCar> ParkedCars { get; }

    /// <summary>Relative chance of each traffic kind (the spawner's m_RelativeSpawnChance).</summary>
    public float[] TrafficWeights { get; }

    /// <summary>Ascending cumulative chances matching <see cref="TrafficWeights"/>, ending at 1 (the spawner's m_ResultChanceValue).</summary>
    public float[] TrafficChances { get; }

    /// <summary>Least spacing of each traffic kind (the spawner's m_MinimalDist).</summary>
    public float[] TrafficSpacing { get; }

    CarTemplates(Transform root, EffectTemplates effects, List<PyxCar> player, List<PyxCar> traffic, List<PyxCar> parked,
        float[] weights, float[] spacing)
    {
        Root = root;
        Effects = effects;
        PlayerCars = player;
        TrafficCars = traffic;
        ParkedCars = parked;
        TrafficWeights = weights;
        TrafficChances = CumulativeChances(weights);
        TrafficSpacing = spacing;
    }

    /// <summary>Builds every template; the clips, when given, sound with the hit and death effects.</summary>
    public static CarTemplates Build(Transform? parent = null, AudioClip? hitSound = null, AudioClip? crashSound = null)
    {
        var rootObject = new GameObject("Car Templates");
        rootObject.SetActive(false);
        var root = rootObject.transform;
        if (parent != null) root.SetParent(parent, false);
        var effects = EffectTemplates.Build(root, hitSound, crashSound);

        var names = new HashSet<string>(System.StringComparer.Ordinal);
        List<PyxCar> Make(IReadOnlyList<CarTuning> table)
        {
            var made = new List<PyxCar>(table.Count);
            foreach (var tuning in table)
            {
                if (!names.Add(tuning.Name)) throw new CarTemplateException($"Car template '{tuning.Name}': Name is used by another template");
                made.Add(CarTemplateBuilder.Build(tuning, root, effects));
            }
            return made;
        }
        var player = Make(CarCatalog.PlayerCars);
        // Whatever the camera's occlusion rule hides to keep the player's car in sight, never the car itself.
        foreach (var car in player) car.gameObject.AddComponent<DontHideMe>();
        var traffic = Make(CarCatalog.TrafficCars);
        var parked = Make(CarCatalog.ParkedCars);
        var weights = new float[CarCatalog.TrafficCars.Count];
        var spacing = new float[weights.Length];
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = CarCatalog.TrafficCars[i].SpawnWeight;
            spacing[i] = CarCatalog.TrafficCars[i].MinimalDistance;
        }
        return new CarTemplates(root, effects, player, traffic, parked, weights, spacing);
    }

    /// <summary>Running sums of the weights divided by their total: [0.5, 0.3, 0.2] gives [0.5, 0.8, 1].</summary>
    public static float[] CumulativeChances(float[] weights)
    {
        float total = 0f;
        foreach (float w in weights) total += w;
        var chances = new float[weights.Length];
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            chances[i] = total > 0f ? sum / total : 0f;
        }
        if (chances.Length > 0 && total > 0f) chances[^1] = 1f;
        return chances;
    }

    /// <summary>A traffic template drawn by weight with a value v in [0, 1): the first kind whose cumulative chance exceeds v.</summary>
    public PyxCar PickTraffic(float v)
    {
        for (int i = 0; i < TrafficChances.Length; i++)
            if (v < TrafficChances[i]) return TrafficCars[i];
        return TrafficCars[0];
    }
}
