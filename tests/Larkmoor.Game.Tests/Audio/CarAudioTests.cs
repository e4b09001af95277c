/*
 * Runs CarAudio inside a test engine with speeds written straight onto the car, and checks the
 * gear and revolutions it works out, the engine source it makes for the player's car, and the tyre
 * squeal. A test makes its GameTestEngine first, builds cars with Car, then alternates between
 * setting speeds and advancing frames with Steps, because the audio takes up new values as frames
 * run. Gears are numbered 0 to 3 and split the top speed into quarters.
 */
using System.Collections.Generic;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Audio;

public sealed class CarAudioTests
{
    /// <summary>
    /// A gear spans a quarter of this, so the changes lie at speeds 10, 20 and 30.
    /// </summary>
    const float TopSpeed = 40f;

    /// <summary>
    /// A car whose speeds the test sets by hand (its own driving is switched off), with a looping tyre source and an
    /// engine clip. With <paramref name="player"/> a controller makes it the player's car.
    /// </summary>
    static (PyxCar car, CarAudio audio) Car(bool player)
    {
        var go = new GameObject("Car");
        var car = go.AddComponent<PyxCar>();
        car.enabled = false;
        car.m_PlayerMaxForwardSpeed = TopSpeed;
        car.m_Speed = 0f;
        var tyres = go.AddComponent<AudioSource>();
        tyres.playOnAwake = false;
        tyres.loop = true;
        tyres.clip = AudioClip.Create("Squeal", new float[4410], 1, 44100);
        var audio = go.AddComponent<CarAudio>();
        audio.m_CarController = car;
        audio.m_TireAudioSource = tyres;
        audio.highAccelClip = AudioClip.Create("Engine", new float[44100], 1, 44100);
        if (player)
        {
            // The controller is assigned before the caller runs a frame, so the audio already
            // finds this car as the player's in its first step.
            var controller = new GameObject("Controller").AddComponent<PyxGameController>();
            controller.playerObject = car;
            PyxGameController.singleton = controller;
        }
        return (car, audio);
    }

    /// <summary>Fixed steps of 0.02 s (one per frame of that length).</summary>
    static void Steps(GameTestEngine engine, int steps) => engine.Frames(steps, 0.02);

    /// <summary>
    /// The floors follow 1 - (1 - gear / 4) squared: gear 1 gives 1 - 0.5625 = 0.4375, gear 2 gives
    /// 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.4375f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 0.9375f)]
    public void Just_into_a_gear_the_revolutions_settle_on_its_floor(int gear, float floor)
    {
        using var engine = new GameTestEngine();
        var (car, audio) = Car(player: false);
        // The extra 0.0001 puts the speed just past the gear's lower limit: gear 2 gets 40 *
        // 0.5001 = 20.004.
        car.m_Speed = TopSpeed * (gear * 0.25f + 0.0001f);
        // Four seconds, enough to climb through the gears and for the gradually moving revolutions
        // to come to rest.
        Steps(engine, 200);
        Assert.Equal(gear, audio.m_GearNum);
        Assert.Equal(floor, audio.Revs, 2);
    }

    [Fact]
    public void Accelerating_steadily_changes_up_just_above_each_quarter_and_the_revolutions_dip_after_each_change()
    {
        using var engine = new GameTestEngine();
        var (car, audio) = Car(player: false);
        var changes = new List<float>();
        var revs = new List<float>();
        int gear = 0;
        // From standstill to top speed over 10 seconds, then 3 seconds at top speed.
        for (int step = 0; step <= 650; step++)
        {
            float x = System.MathF.Min(1f, step / 500f);
            car.m_Speed = x * TopSpeed;
            Steps(engine, 1);
            revs.Add(audio.Revs);
            if (audio.m_GearNum != gear)
            {
                // A change may go up by one gear; a skipped gear or a drop back fails here.
                Assert.Equal(gear + 1, audio.m_GearNum);
                gear = audio.m_GearNum;
                changes.Add(x);
            }
        }
        Assert.Equal(3, gear);
        Assert.Equal(3, changes.Count);
        // The speed share grows by 0.002 a step, so the window admits just the first step past the
        // limit. For the first change, step 125 gives exactly 0.25, which is too low, and step 126
        // gives 0.252, inside 0.2501 to 0.2521.
        for (int i = 0; i < 3; i++) Assert.InRange(changes[i], 0.25f * (i + 1) + 0.0001f, 0.25f * (i + 1) + 0.0021f);
        // After the change to second, the revolutions fall from near the top of first towards second's floor.
        int second = (int)(changes[0] * 500f);
        Assert.True(revs[second - 2] > 0.8f, $"revolutions before the change {revs[second - 2]}");
        // The revolutions glide down rather than jump, so the lowest value over the next half
        // second is taken.
        Assert.InRange(System.Linq.Enumerable.Min(revs.GetRange(second, 25)), 0.4375f, 0.6f);
        Assert.Equal(1f, audio.Revs, 2);
    }

    [Fact]
    public void Braking_from_top_speed_falls_one_gear_per_step()
    {
        using var engine = new GameTestEngine();
        var (car, audio) = Car(player: false);
        car.m_Speed = TopSpeed;
        // Gears rise one per step, so three steps would reach the top gear from standstill; ten
        // leave a margin.
        Steps(engine, 10);
        Assert.Equal(3, audio.m_GearNum);
        car.m_Speed = 0f;
        var gears = new List<int>();
        // The fourth step shows that the gear stays at 0 once it gets there.
        for (int i = 0; i < 4; i++)
        {
            Steps(engine, 1);
            gears.Add(audio.m_GearNum);
        }
        Assert.Equal(new[] { 2, 1, 0, 0 }, gears);
    }

    [Fact]
    public void Reversing_at_half_speed_revs_like_driving_forward_at_half_speed()
    {
        using var engine = new GameTestEngine();
        var (forward, forwardAudio) = Car(player: false);
        var (backward, backwardAudio) = Car(player: false);
        forward.m_Speed = TopSpeed * 0.5f;
        backward.m_Speed = -TopSpeed * 0.5f;
        Steps(engine, 30);
        Assert.Equal(forwardAudio.m_GearNum, backwardAudio.m_GearNum);
        // Exact equality is fair because both cars live in one engine and go through the same
        // steps with speeds of equal size.
        Assert.Equal(forwardAudio.Revs, backwardAudio.Revs);
        // Rules out a pass in which both cars merely stayed at zero.
        Assert.True(backwardAudio.Revs > 0.4f);
    }

    [Fact]
    public void The_players_car_gets_a_looping_engine_whose_pitch_runs_from_one_to_six_other_cars_get_none()
    {
        using var engine = new GameTestEngine();
        // Built without a controller, so when the singleton is set by the next line it names the
        // other car.
        var (other, otherAudio) = Car(player: false);
        var (car, audio) = Car(player: true);
        Steps(engine, 100);
        var engineSource = audio.m_HighAccel!;
        Assert.True(audio.m_StartedSound);
        Assert.Same(audio.highAccelClip, engineSource.clip);
        Assert.True(engineSource.loop && engineSource.isPlaying);
        Assert.Equal((0.4f, 5f, 500f, 1f), (engineSource.volume, engineSource.minDistance, engineSource.maxDistance, engineSource.dopplerLevel));
        Assert.Equal(1f, engineSource.pitch, 2);

        car.m_Speed = TopSpeed;
        Steps(engine, 300);
        // At top speed the revolutions settle at 1, the upper end of the pitch range; at
        // standstill above they gave pitch 1.
        Assert.Equal(6f, engineSource.pitch, 1);
        audio.useDoppler = false;
        // The doppler switch is read again while running, so one step is enough for it to reach
        // the existing source.
        Steps(engine, 1);
        Assert.Equal(0f, engineSource.dopplerLevel);

        Assert.Null(otherAudio.m_HighAccel);
        // The one source left is the tyre source that Car added, so no engine source was created
        // here.
        Assert.Single(other.GetComponents<AudioSource>());
    }

    /// <summary>
    /// Both limits are strict and apply to the size of the speed: 1.33 does not start a squeal, 0.5
    /// does not keep one going, and the negative row behaves like a positive one.
    /// </summary>
    [Theory]
    // Sideways speed to start, then the speed held; whether the squeal plays 0.1 s later.
    [InlineData(1.33f, 1.33f, false)]
    [InlineData(1.34f, 0f, false)]
    [InlineData(1.34f, 0.5f, false)]
    [InlineData(1.34f, 0.51f, true)]
    [InlineData(-1.34f, -0.6f, true)]
    public void A_squeal_starts_above_its_start_speed_and_goes_on_only_above_its_stop_speed(float start, float held, bool playing)
    {
        using var engine = new GameTestEngine();
        var (car, audio) = Car(player: false);
        car.m_Grounded = true;
        car.m_SpeedSide = start;
        Steps(engine, 1);
        Assert.Equal(System.MathF.Abs(start) > 1.33f, audio.m_TireAudioSource!.isPlaying);
        car.m_SpeedSide = held;
        // Five steps outlast the 0.05 s for which a squeal is held after its last qualifying step,
        // so one that should end has ended.
        Steps(engine, 5);
        Assert.Equal(playing, audio.m_TireAudioSource.isPlaying);
    }

    [Fact]
    public void A_squeal_ends_soon_after_the_car_leaves_the_ground()
    {
        using var engine = new GameTestEngine();
        var (car, audio) = Car(player: false);
        car.m_Grounded = true;
        car.m_SpeedSide = 5f;
        Steps(engine, 3);
        Assert.True(audio.m_TireAudioSource!.isPlaying);
        // The last qualifying step left 0.03 s of its 0.05 s: one more step of 0.02 s, and the next stops it.
        car.m_Grounded = false;
        Steps(engine, 1);
        Assert.True(audio.m_TireAudioSource.isPlaying);
        Steps(engine, 1);
        Assert.False(audio.m_TireAudioSource.isPlaying);
    }
}
