/*
 * Checks the life of a particle effect: emission, stopping, motion, limits and change over age.
 * Fountain makes a system with a chosen rate and a two-second lifetime; tests adjust it, emit by
 * rate, burst or Emit, run the engine and read the particles or their render data. Ranges leave
 * room for the engine advancing in whole frames.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Animations;

public sealed class ParticleSystemTests
{
    static ParticleSystem Fountain(float rate = 100f)
    {
        var go = new GameObject("Fountain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = rate;
        ps.startLifetime = 2f;
        return ps;
    }

    /// <summary>
    /// 100 per second for 0.5 s gives about 50, and none dies within its 2 s. The same count after
    /// the restart, not 100, shows that the old particles were cleared.
    /// </summary>
    [Fact]
    public void Switching_the_object_off_stops_and_clears_the_effect_and_switching_it_on_restarts_it()
    {
        using var engine = new TestEngine();
        var ps = Fountain();
        engine.Run(0.5);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.particleCount, 45, 55);
        Assert.Contains(ps, ParticleSystem.activeSystems.ToArray());

        ps.gameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(ps, ParticleSystem.activeSystems.ToArray());
        engine.Run(0.5);
        Assert.Equal(0, ps.particleCount);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        engine.Run(0.5);
        Assert.InRange(ps.particleCount, 45, 55);
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_a_finished_one_shot_stops_by_itself()
    {
        using var engine = new TestEngine();
        var ps = Fountain(rate: 0f);
        ps.loop = false;
        ps.duration = 0.5f;
        ps.startLifetime = 1f;
        ps.bursts = [new ParticleSystem.Burst(0f, 30)];
        engine.Frames(1);
        Assert.Equal(30, ps.particleCount);
        // 1.2 s outlasts both the 0.5 s duration and the 1 s lifetime, so emission is over and the
        // last particle has died.
        engine.Run(1.2);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_local_ones_move_with_their_object()
    {
        using var engine = new TestEngine();
        var ps = Fountain(rate: 0f);
        // Without start speed or radius the particle begins at rest at the origin, so gravity
        // alone explains its motion: after 1 s about -9.81 in speed and -4.9 in height.
        ps.startSpeed = 0f;
        ps.shapeRadius = 0f;
        ps.gravityModifier = 1f;
        ps.Emit(1);
        engine.Run(1.0);
        var p = ps.particles[0];
        Assert.InRange(p.velocity.Y, -9.9f, -9.7f);
        Assert.InRange(p.position.Y, -5.1f, -4.8f);

        var buffer = new ParticleSystem.RenderData[4];
        // No frame runs between the move and the read, so GetRenderData itself must apply the
        // object's current position to local particles.
        ps.transform.position = new Vector3(100, 0, 0);
        Assert.Equal(1, ps.GetRenderData(buffer));
        Assert.InRange(buffer[0].position.X, 99.9f, 100.1f);

        ps.Clear();
        ps.simulationSpace = ParticleSystem.SimulationSpace.World;
        ps.Emit(1);
        // The particle was emitted with the object at x 100 and must stay there, although the
        // object has moved to -50.
        ps.transform.position = new Vector3(-50, 0, 0);
        ps.GetRenderData(buffer);
        Assert.InRange(buffer[0].position.X, 99.9f, 100.1f);
    }

    /// <summary>
    /// No frame runs, so the rate adds nothing and the cap of 100 acts on Emit alone.
    /// </summary>
    [Fact]
    public void Emission_never_goes_past_the_particle_limit()
    {
        using var engine = new TestEngine();
        var ps = Fountain();
        ps.maxParticles = 100;
        ps.Emit(5000);
        Assert.Equal(100, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_change_over_a_particles_life()
    {
        using var engine = new TestEngine();
        var ps = Fountain(rate: 0f);
        ps.startLifetime = 1f;
        // Equal ends leave no random spread in the start colour, so green can be checked exactly.
        ps.startColor = ps.startColorMax = new Color(1f, 0.5f, 0f, 1f);
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime = Gradient.FromTo(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetimeEnabled = true;
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        ps.Emit(1);
        // Half of the 1 s life: alpha is halfway from 1 to 0, size halfway from 1 to 0.5. Green
        // stays 0.5 because the gradient multiplies the start colour and does not replace it.
        engine.Run(0.5);
        var p = ps.particles[0];
        Assert.InRange(p.color.a, 0.47f, 0.53f);
        Assert.Equal(0.5f, p.color.g, 3);
        Assert.InRange(p.size, 0.73f, 0.77f);
    }
}
