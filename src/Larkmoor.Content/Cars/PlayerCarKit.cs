using System.Numerics;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Cars;

/// <summary>
/// What only the player's cars carry on top of the car every vehicle shares: the handbrake and the boost (tuned per
/// car), near misses that fill the boost, the help that keeps the car drivable, tyre marks and smoke, scrape sparks
/// and a smoking bonnet.
/// </summary>
public static class PlayerCarKit
{
    /// <summary>Equips the template <paramref name="car"/>, whose rear tyres smoke through <paramref name="tyreSmoke"/>.</summary>
    public static void Equip(PyxCar car, CarTuning tuning, ParticleSystem tyreSmoke, EffectTemplates? effects)
    {
        var go = car.gameObject;
        var shape = tuning.Shape;
        float road = -tuning.MoveHeight;

        var handbrake = go.AddComponent<PlayerHandbrake>();
        handbrake.m_Car = car;
        handbrake.m_Grip = tuning.HandbrakeGrip;
        handbrake.m_Turn = tuning.HandbrakeTurn;
        handbrake.m_Braking = tuning.HandbrakeBraking;

        var boost = go.AddComponent<PlayerBoost>();
        boost.m_Car = car;
        boost.m_Acceleration = tuning.BoostAcceleration;
        boost.m_TopSpeedShare = tuning.BoostTopSpeed;
        boost.m_Seconds = tuning.BoostSeconds;

        var nearMisses = go.AddComponent<PlayerNearMisses>();
        nearMisses.m_Car = car;
        nearMisses.m_Boost = boost;

        go.AddComponent<PlayerUnstick>().m_Car = car;

        var marks = go.AddComponent<PlayerTyreMarks>();
        marks.m_Car = car;
        marks.m_Handbrake = handbrake;
        marks.m_Smoke = tyreSmoke;
        marks.m_MarksTemplate = effects?.SkidMarks;
        float tyreX = shape.Width * 0.5f - shape.WheelWidth * 0.5f;
        marks.m_Tyres = [new Vector3(-tyreX, road, shape.RearAxle), new Vector3(tyreX, road, shape.RearAxle)];

        var sparks = go.AddComponent<ScrapeSparks>();
        sparks.m_Car = car;
        sparks.m_Sparks = DrivingEffects.ScrapeSparks(go.transform);

        var smoke = go.AddComponent<BonnetSmoke>();
        smoke.m_Car = car;
        smoke.m_Light = DrivingEffects.BonnetSmokeLight;
        smoke.m_Dark = DrivingEffects.BonnetSmokeDark;
        float bonnet = (shape.CabinFront + shape.Length * 0.5f) * 0.5f;
        smoke.m_Smoke = DrivingEffects.BonnetSmoke(go.transform, new Vector3(0f, road + shape.Clearance + shape.BodyHeight, bonnet));
    }
}
