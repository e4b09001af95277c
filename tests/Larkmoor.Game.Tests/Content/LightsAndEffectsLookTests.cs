/*
 * Checks the light and smoke effects that the car, police and effect templates carry, and the
 * choice of the time of day. Template tests build under an inactive holder, stand a copy in the
 * scene and run frames while reading its lights; the smoke test reads the templates' particle
 * settings without running them. The pure rules for braking, flash brightness and seed are tested
 * with plain numbers. The time of day comes from the stored choice if that is valid, otherwise
 * from the run's seed, and its look is then applied to the sun and the render settings.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Content.City;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Content;

/// <summary>The look the templates carry: brake and head lights, the police bar's light, flashes that die away, smoke that never darkens the view into a block, the time of day.</summary>
public sealed class LightsAndEffectsLookTests
{
    /// <summary>
    /// Templates under an inactive holder stay inactive themselves, so they do not run in the
    /// scene. Copies are made without this parent and come out active.
    /// </summary>
    static Transform Holder()
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        return holder.transform;
    }

    static PyxCar StandingCopy(PyxCar template)
    {
        var copy = Object.Instantiate(template, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // With the driving script off and the body kinematic, neither script nor physics moves the
        // copy. Its other components still run, so a test can set m_Speed by hand and watch the
        // lights react.
        copy.enabled = false;
        copy.m_Rb!.isKinematic = true;
        return copy;
    }

    /// <summary>
    /// The last two arguments act as limits: slowing must exceed 3 m/s² and the speed must not be
    /// below 0.8. Losing 0.02 in a sixtieth of a second is 1.2 m/s², too little; going from -6 to
    /// -5.85 is 9 m/s² and counts, as the size of the speed matters, not its sign. From 0.5 to 0.3
    /// is 12 m/s² but too slow to count, and a frame of zero length must give false.
    /// </summary>
    [Theory]
    [InlineData(15f, 14.9f, 1f / 60f, true)]    // 6 m/s² slower: braking
    [InlineData(15f, 14.98f, 1f / 60f, false)]  // coasting
    [InlineData(-6f, -5.85f, 1f / 60f, true)]   // backing up and stopping
    [InlineData(15f, 15.2f, 1f / 60f, false)]   // speeding up
    [InlineData(0.5f, 0.3f, 1f / 60f, false)]   // all but standing
    [InlineData(15f, 14f, 0f, false)]           // a frame of no time
    public void Braking_is_slowing_down_harder_than_coasting(float before, float now, float seconds, bool braking)
        => Assert.Equal(braking, CarLights.IsBraking(before, now, seconds, 3f, 0.8f));

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_braking_car_lights_its_brake_lamps_and_its_headlights_shine_only_after_dark(float night)
    {
        using var engine = new GameTestEngine();
        RenderSettings.nightLights = night;
        var templates = CarTemplates.Build(Holder());
        var car = StandingCopy(templates.TrafficCars[0]);
        var lights = car.GetComponent<CarLights>()!;
        car.m_Speed = 15f;
        engine.Frames(3);
        Assert.False(lights.Braking);
        // Lamp states are told apart by which shared material is assigned, so the reference itself
        // is compared.
        Assert.Same(lights.m_Running, lights.m_TailLamps!.sharedMaterial);
        Assert.Equal(night > 0f, lights.m_Headlights!.enabled);
        Assert.Equal(night > 0f, lights.m_TailGlow!.enabled);

        // Taking 0.2 off in each of 20 frames brings the speed from 15 to 11, a hard slowdown that
        // stays well above a standstill.
        for (int i = 0; i < 20; i++)
        {
            car.m_Speed -= 0.2f;
            engine.Frames(1);
        }
        Assert.True(lights.Braking);
        Assert.Same(lights.m_Braking, lights.m_TailLamps.sharedMaterial);
        // While braking the tail glow is on by day too; otherwise it follows the night setting.
        Assert.True(lights.m_TailGlow.enabled);
        Assert.Equal(lights.m_BrakingGlow, lights.m_TailGlow.intensity);

        // The speed now holds at 11, so the lamps must go back to running even though the car is
        // slower than before.
        engine.Frames(30);
        Assert.False(lights.Braking);
        Assert.Same(lights.m_Running, lights.m_TailLamps.sharedMaterial);
        Assert.Equal(night > 0f, lights.m_TailGlow.enabled);
        var shadow = car.GetComponent<BlobShadow>();
        Assert.NotNull(shadow);
        Assert.True(shadow!.groundHeight < 0f && shadow.size.X > 1f && shadow.size.Y > shadow.size.X);
    }

    [Fact]
    public void The_police_bars_light_shines_in_the_lit_lenss_colour_and_goes_dark_between_flashes()
    {
        using var engine = new GameTestEngine();
        var holder = Holder();
        var police = PoliceTemplates.Build(holder, EffectTemplates.Build(holder));
        var car = StandingCopy(police.Cars[0]);
        var bar = car.GetComponentInChildren<PoliceLightBar>()!;
        var seen = new HashSet<PoliceLightBar.Lit>();
        for (int frame = 0; frame < 90; frame++)
        {
            engine.Frames(1);
            var light = bar.m_Light!;
            seen.Add(bar.Showing);
            switch (bar.Showing)
            {
                case PoliceLightBar.Lit.None: Assert.Equal(0f, light.intensity); break;
                case PoliceLightBar.Lit.Red: Assert.Equal(bar.m_RedLight, light.color); Assert.True(light.intensity > 0f); break;
                default: Assert.Equal(bar.m_BlueLight, light.color); Assert.True(light.intensity > 0f); break;
            }
        }
        // None, red and blue must each have turned up; without this the loop would also pass for a
        // bar that never lit.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The rows fit a squared fade: halfway through, a peak of 2 gives 2 × 0.5 × 0.5 = 0.5, where a
    /// straight line would give 1. Ages past the end stay at zero, and a duration of zero gives
    /// zero as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 2f)]
    [InlineData(0.5f, 1f, 2f, 0.5f)]
    [InlineData(1f, 1f, 2f, 0f)]
    [InlineData(3f, 1f, 2f, 0f)]
    [InlineData(0.1f, 0f, 2f, 0f)]
    public void A_flash_fades_from_its_peak_to_nothing(float age, float seconds, float peak, float expected)
        => Assert.Equal(expected, FlashLight.Brightness(age, seconds, peak), 4);

    [Fact]
    public void An_explosions_light_dies_away_and_flares_again_when_the_pooled_effect_is_used_again()
    {
        using var engine = new GameTestEngine();
        var effects = EffectTemplates.Build(Holder());
        var blast = Object.Instantiate(effects.DeathExplosion, Vector3.Zero, Quaternion.Identity);
        var flash = blast.GetComponentInChildren<FlashLight>()!;
        engine.Frames(1);
        Assert.True(flash.m_Light!.enabled && flash.m_Light.intensity > 0f);
        engine.Run(flash.m_Seconds + 0.1);
        Assert.False(flash.m_Light.enabled);
        // Switching off and on stands for a trip through the pool. No frame runs before the
        // checks, so enabling alone must restart the flash, and at its full peak.
        blast.SetActive(false);
        blast.SetActive(true);
        Assert.True(flash.m_Light.enabled);
        Assert.Equal(flash.m_Peak, flash.m_Light.intensity);
    }

    // Every smoke and dust effect over its life: see-through, and where it is thick, never near black.
    [Fact]
    public void Smoke_and_dust_stay_see_through_and_pale_enough_never_to_hide_a_car_as_a_dark_block()
    {
        using var engine = new GameTestEngine();
        var templates = CarTemplates.Build(Holder());
        var systems = new List<(string name, ParticleSystem ps, Color darkest)>();
        // The bonnet's smoke takes its colour from the damage, down to the component's darkest.
        var bonnet = templates.PlayerCars[0].GetComponent<BonnetSmoke>()!;
        // Gathers the alpha-blended systems, the kind that can darken what lies behind them.
        // Inactive ones are included because templates sit under the inactive holder, and the
        // bonnet smoke is left out because its start colour does not show its darkest state; it is
        // added by hand below.
        void AddAll(GameObject root)
        {
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                if (ps.blendMode == ParticleSystem.BlendMode.Alpha && ps != bonnet.m_Smoke)
                    systems.Add((root.name + "/" + ps.name, ps, Darker(ps.startColor, ps.startColorMax)));
        }
        AddAll(templates.Effects.DeathExplosion);
        AddAll(templates.Effects.PropHit);
        AddAll(templates.PlayerCars[0].gameObject);
        systems.Add(("bonnet smoke at its thickest", bonnet.m_Smoke!, bonnet.m_Dark));
        // Guards against the loop below passing because too few systems were found.
        Assert.True(systems.Count >= 4);
        foreach (var (name, ps, darkest) in systems)
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                // The colour at a moment of the particle's life is the start colour times the
                // lifetime gradient, or the start colour alone when the gradient is off.
                var c = ps.colorOverLifetimeEnabled ? darkest * ps.colorOverLifetime.Evaluate(t) : darkest;
                Assert.True(c.a <= 0.65f, $"{name} at {t:F2}: alpha {c.a}");
                float luminance = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
                // Brightness is only demanded where the smoke is thicker than 0.3; thinner smoke
                // may be darker, as it hides little.
                if (c.a > 0.3f) Assert.True(luminance >= 0.2f, $"{name} at {t:F2}: luminance {luminance} at alpha {c.a}");
            }
    }

    /// <summary>
    /// Builds the worst case of a start colour range: the colour with the lower channel sum, with
    /// the higher alpha of the two. Grey 0.5 at alpha 0.2 and grey 0.3 at alpha 0.1 give grey 0.3
    /// at alpha 0.2.
    /// </summary>
    static Color Darker(Color a, Color b) => a.r + a.g + a.b <= b.r + b.g + b.b ? a.WithAlpha(System.MathF.Max(a.a, b.a)) : b.WithAlpha(System.MathF.Max(a.a, b.a));

    /// <summary>
    /// Seeds repeat in threes, and negative ones continue the pattern: -1 falls in with 2, where
    /// C#'s % alone would leave -1.
    /// </summary>
    [Theory]
    [InlineData(1, TimeOfDay.Day)]
    [InlineData(2, TimeOfDay.Night)]
    [InlineData(3, TimeOfDay.Dusk)]
    [InlineData(4, TimeOfDay.Day)]
    [InlineData(-1, TimeOfDay.Night)]
    [InlineData(0, TimeOfDay.Dusk)]
    public void The_runs_seed_picks_the_time_of_day(int seed, TimeOfDay expected)
    {
        Assert.Equal(expected, TimeOfDaySetting.ForSeed(seed));
        using var engine = new GameTestEngine(seed);
        Assert.Equal(expected, TimeOfDaySetting.ForRun());
    }

    [Theory]
    [InlineData(0, TimeOfDay.Day)]
    [InlineData(1, TimeOfDay.Dusk)]
    [InlineData(2, TimeOfDay.Night)]
    [InlineData(7, TimeOfDay.Night)]   // not a choice: by the run (seed 2)
    [InlineData(-5, TimeOfDay.Night)]
    public void The_players_choice_of_time_of_day_wins_over_the_seed(int stored, TimeOfDay expected)
    {
        using var engine = new GameTestEngine(seed: 2);
        // Writing the preference directly gets past the setter, so ForRun has to cope with a bad
        // stored number itself. The setter is tested after it and must store ByRun in place of
        // such a number.
        PlayerPrefs.SetInt(TimeOfDaySetting.Key, stored);
        Assert.Equal(expected, TimeOfDaySetting.ForRun());
        TimeOfDaySetting.Choice = stored;
        Assert.Equal(stored is >= 0 and <= 2 ? stored : TimeOfDaySetting.ByRun, PlayerPrefs.GetInt(TimeOfDaySetting.Key));
    }

    [Fact]
    public void The_settings_row_steps_through_by_run_day_dusk_and_night_both_ways_and_stores_the_choice()
    {
        using var engine = new GameTestEngine(seed: 2);
        var row = new GameObject("TimeOfDay").AddComponent<Larkmoor.Content.Screens.SettingRow>();
        row.setting = Larkmoor.Content.Screens.SettingRow.Setting.TimeOfDay;
        var seen = new List<string> { Larkmoor.Content.Screens.SettingRow.LabelOf(row.setting) };
        for (int i = 0; i < 4; i++)
        {
            row.StepOn();
            seen.Add(Larkmoor.Content.Screens.SettingRow.LabelOf(row.setting));
        }
        Assert.Equal(["TIME OF DAY: BY RUN", "TIME OF DAY: DAY", "TIME OF DAY: DUSK", "TIME OF DAY: NIGHT", "TIME OF DAY: BY RUN"], seen);
        // Stepping back from the first entry wraps round to the last, night, stored as 2; the step
        // forward then wraps to by run again.
        row.Step(-1);
        Assert.Equal(2, GameSettings.timeOfDay);
        Assert.Equal(TimeOfDay.Night, TimeOfDaySetting.ForRun());
        row.Step(1);
        Assert.Equal(TimeOfDaySetting.ByRun, PlayerPrefs.GetInt(TimeOfDaySetting.Key));
    }

    [Theory]
    [InlineData(TimeOfDay.Day)]
    [InlineData(TimeOfDay.Dusk)]
    [InlineData(TimeOfDay.Night)]
    public void Each_time_of_day_lights_the_scene_its_own_way_and_only_the_dark_lights_the_lamps(TimeOfDay time)
    {
        using var engine = new GameTestEngine();
        var look = DaylightLook.For(time);
        var sun = new GameObject("Sun").AddComponent<Light>();
        look.Apply(sun);
        // A transform's forward has length 1, so this also requires the look's sun direction to be
        // normalised.
        Assert.True(Vector3.Distance(look.SunDirection, sun.transform.forward) < 1e-4f);
        Assert.True(sun.transform.forward.Y < -0.2f, "the sun shines down");
        Assert.Equal(look.Horizon, RenderSettings.fogColor);
        Assert.Equal(look.Sky, RenderSettings.skyColor);
        Assert.Equal(time != TimeOfDay.Day, RenderSettings.nightLights > 0f);
        float daySun = DaylightLook.For(TimeOfDay.Day).SunIntensity;
        if (time == TimeOfDay.Night) Assert.True(sun.intensity < daySun * 0.5f);
    }
}
