using System.Numerics;
using Larkmoor.Content.Effects;
using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// What the shop shows where the car stands when it is bought: a shower of gold and white confetti thrown up around
/// the car and a fanfare. A plain copy (the shop makes one per purchase), gone after its time.
/// <code>
/// Unlock Burst   PyxRemoveAfterTime (not pooled), PyxPlaySound (the fanfare)
///   Confetti     cubes thrown up around the car, falling back and fading
///   Sparkles     a quick white flash of small sparks at the car's middle
/// </code>
/// </summary>
public static class UnlockEffect
{
    public const float Seconds = 2f;

    /// <summary>Builds the template under <paramref name="parent"/> (which should be inactive).</summary>
    public static GameObject Build(Transform parent, AudioClip? fanfare)
    {
        var gold = UI.UiPalette.Accent;
        var effect = EffectTemplates.Effect("Unlock Burst", parent, -1, Seconds, fanfare);
        if (effect.GetComponent<PyxPlaySound>() is { } sound) sound.pitchRange = new Vector2(1f, 1f);

        var thrower = EffectTemplates.Part("Confetti", effect, 0.6f);
        // The cone throws along its +z: turned to throw straight up.
        thrower.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var confetti = EffectTemplates.Burst(thrower, 90, 0.3f);
        confetti.startLifetime = new ParticleSystem.MinMax(1.1f, 1.7f);
        confetti.startSpeed = new ParticleSystem.MinMax(3f, 6f);
        confetti.startSize = new ParticleSystem.MinMax(0.08f, 0.16f);
        confetti.startColor = Color.white;
        confetti.startColorMax = gold;
        confetti.gravityModifier = 0.6f;
        // Slowed soon, so the shower hangs round the car in the shop's window rather than flying out of it.
        confetti.drag = 2f;
        confetti.shapeType = ParticleSystem.ShapeType.Cone;
        confetti.shapeAngle = 35f;
        confetti.shapeRadius = 1.4f;
        confetti.renderMode = ParticleSystem.RenderMode.Cube;
        confetti.material = new Material("Confetti", Color.white) { unlit = true };
        confetti.colorOverLifetimeEnabled = true;
        confetti.colorOverLifetime.SetKeys([new(Color.white, 0f), new(gold, 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);

        var sparkles = EffectTemplates.Burst(EffectTemplates.Part("Sparkles", effect, 0.8f), 40, 0.1f);
        sparkles.startLifetime = new ParticleSystem.MinMax(0.3f, 0.6f);
        sparkles.startSpeed = new ParticleSystem.MinMax(3f, 7f);
        sparkles.startSize = new ParticleSystem.MinMax(0.05f, 0.1f);
        sparkles.startColor = Color.white;
        sparkles.startColorMax = new Color(1f, 0.95f, 0.7f);
        sparkles.drag = 3f;
        sparkles.shapeType = ParticleSystem.ShapeType.Sphere;
        sparkles.shapeRadius = 0.6f;
        sparkles.renderMode = ParticleSystem.RenderMode.Cube;
        sparkles.material = new Material("Unlock Sparkles", Color.white) { unlit = true };
        return effect;
    }
}
