/*
 * Checks what cars are made from and how they first appear: the finished templates, the refusal of
 * bad tuning values, the pool's arrays and the cars set out at the start. Each test creates its
 * own GameTestEngine before any object and disposes it on leaving, so nothing is handed from one
 * test to the next. The template and traffic tests both go through CarTemplates.Build, while the
 * tuning test calls CarTemplateBuilder directly to see a single template fail.
 */
using System.Linq;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters
/// because engine state such as Time.timeScale and Pool.singleton is static.
/// </summary>
[Collection("Engine context")]
public class CarTemplateTests
{
    [Fact]
    public void Every_template_has_its_body_wheels_animator_and_a_box_that_clears_the_road()
    {
        using var engine = new GameTestEngine();
        var templates = CarTemplates.Build();
        Assert.False(templates.Root.gameObject.activeSelf);
        Assert.True(templates.PlayerCars.Count >= 6);
        Assert.True(templates.TrafficCars.Count >= 4);
        Assert.NotEmpty(templates.ParkedCars);
        foreach (var car in templates.PlayerCars.Concat(templates.TrafficCars).Concat(templates.ParkedCars))
        {
            string name = car.name;
            Assert.True(car.m_Rb != null && car.m_BoxCollider != null && car.m_Animator != null, name);
            Assert.Equal(car.healthMax, car.health);
            Assert.InRange(car.m_MoveHeight, 0.01f, 0.1f);
            var chasis = car.transform.Find("Base/Chasis");
            Assert.True(chasis != null, name);
            // The templates hang under a root that was just found inactive, so the search has to
            // include inactive objects.
            Assert.NotEmpty(chasis!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            Assert.Equal(4, car.wheels.Length);
            Assert.Equal(2, car.frontWheels);
            // The order in the array counts: with frontWheels at 2, entries 0 and 1 must lie ahead
            // of the origin and entry 2 behind it.
            Assert.True(car.wheels[0].localPosition.Z > 0f && car.wheels[1].localPosition.Z > 0f && car.wheels[2].localPosition.Z < 0f, name);
            Assert.True(car.m_Animator!.HasState("Move") && car.m_Animator.HasState("Skid"), name);
            // The camera never hides the player's car, only what stands in front of it.
            Assert.Equal(templates.PlayerCars.Contains(car), car.GetComponent<DontHideMe>() != null);
            // The origin hovers m_MoveHeight over the road: the box stays more than 0.1 above it.
            var box = car.m_BoxCollider!;
            // For example, a box centred at 0.6 and 0.8 high has its underside 0.2 above the
            // origin; a hover of 0.05 brings that to 0.25.
            float underside = box.center.Y - box.size.Y * 0.5f + car.m_MoveHeight;
            Assert.True(underside > 0.1f, $"{name}: underside {underside} above the road");
            // The obstacle rays start inside the car's own box, so they never see the car itself.
            Assert.True(car.m_DetectField < box.size.X * 0.5f, name);
            Assert.True(car.hitEffect != null && car.deathEffect != null, name);
        }
        Assert.All(templates.TrafficCars, c => Assert.True(c.m_AiAxisChangeSpeed > 0f && !c.m_Parked));
        Assert.All(templates.ParkedCars, c => Assert.True(c.m_Parked));
        // Together with the next check, which pairs each chance with its successor, this wants a
        // strictly rising list that ends at exactly 1: 0.3, 0.7, 1 passes, while 0.3, 0.3, 1 or a
        // list ending at 0.9 fails.
        Assert.Equal(1f, templates.TrafficChances[^1]);
        Assert.True(templates.TrafficChances.Zip(templates.TrafficChances.Skip(1)).All(p => p.First < p.Second), "ascending chances");
    }

    [Theory]
    [InlineData("HealthMax")]
    [InlineData("MoveHeight")]
    [InlineData("AiAxisChangeSpeed")]
    public void A_bad_tuning_value_stops_the_build_with_one_message_naming_the_template_and_the_field(string field)
    {
        using var engine = new GameTestEngine();
        var good = CarCatalog.TrafficCars[0];
        // The with expression copies the catalog entry, so the shared catalog stays intact and the
        // name remains the good one's. Exactly one field is spoiled per case; the last arm serves
        // AiAxisChangeSpeed, so a new field needs an arm of its own.
        var bad = field switch
        {
            "HealthMax" => good with { HealthMax = 0f },
            "MoveHeight" => good with { MoveHeight = 0.2f },
            _ => good with { AiAxisChangeSpeed = 0f },
        };
        var holder = new GameObject("Templates").transform;
        var error = Assert.Throws<CarTemplateException>(() => CarTemplateBuilder.Build(bad, holder, null));
        // The space after the field name keeps a longer name that merely begins the same way from
        // matching.
        Assert.StartsWith($"Car template '{good.Name}': {field} ", error.Message);
    }

    [Fact]
    public void The_pool_gets_one_count_and_one_maximum_per_effect_id()
    {
        using var engine = new GameTestEngine();
        var pool = new GameObject("Pool").AddComponent<Pool>();
        PoolSetup.Vehicles().Configure(pool);
        // FirstFreeId doubles as the length of the arrays, which fits ids that run from 0 without
        // a hole.
        Assert.Equal(PoolSetup.FirstFreeId, pool.m_PoolTypesCountMax.Length);
        Assert.Equal(pool.m_PoolTypesCountMax.Length, pool.m_PoolTypesCount.Length);
        Assert.All(pool.m_PoolTypesCountMax, max => Assert.True(max > 0));
        Assert.Throws<System.ArgumentException>(() => PoolSetup.Vehicles().Add(new PoolEntry(7, "Gap", 1)));
    }

    [Fact]
    public void Starting_traffic_stands_spaced_out_on_driving_points_facing_along_the_road()
    {
        using var engine = new GameTestEngine();
        var templates = CarTemplates.Build();
        var points = new System.Collections.Generic.List<CarNavigationPoint>();
        CarNavigationPoint? previous = null;
        for (int i = 0; i < 40; i++)
        {
            var p = new GameObject("P" + i).AddComponent<CarNavigationPoint>();
            p.transform.position = new Vector3(i * 5f, 0f, 0f);
            // A point can be linked only once its successor exists, so each link is set one turn
            // later and the last point keeps none.
            if (previous != null) previous.m_OtherNavigationPoints = [p];
            points.Add(p);
            previous = p;
        }
        var cars = StartingTraffic.Place(points, templates, 12, spacing: 20f);
        // At best cars stand at 0, 20 and so on up to 180, which makes ten, so the twelve asked
        // for cannot fit. The lower bound of 8 leaves room for a less even spread.
        Assert.InRange(cars.Count, 8, 10);   // 195 metres of road at 20 metres apart, the last point leads nowhere
        foreach (var car in cars)
        {
            var start = car.GetComponent<DefaultNavigationPoint>()!.m_NavigationPoint!;
            Assert.Same(start, car.m_CurrentNavigationPoint);
            Assert.NotEmpty(start.m_OtherNavigationPoints);
            // The road runs along +x and a yaw of 0 faces +z, so facing along the road means 90
            // degrees.
            Assert.Equal(90f, car.transform.eulerAngles.Y, 2);
            Assert.Equal(start.transform.position.X, car.transform.position.X);
            Assert.All(cars, other => Assert.True(other == car || Vector3.Distance(other.transform.position, car.transform.position) >= 20f));
        }
    }
}
