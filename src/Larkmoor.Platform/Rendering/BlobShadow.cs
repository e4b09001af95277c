using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A soft shadow on the ground under a moving object (a car, a loose prop): a dark rounded rectangle fading out at
/// its edges, lying flat in the object's own space at <see cref="groundHeight"/>, so it tilts with the object on a
/// ramp and stays under it in a jump. The renderer nudges it away from the sun and draws every shadow in one go;
/// it is cheap enough for any number of cars under software OpenGL.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (x) and length (z) of the dark middle, metres, in the object's space.</summary>
    public Vector2 size = new(1.8f, 4f);
    /// <summary>Metres the shadow fades over beyond its middle.</summary>
    public float softness = 0.6f;
    /// <summary>Height of the ground in the object's space (below its origin: negative).</summary>
    public float groundHeight;
    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float opacity = 0.55f;
    /// <summary>Height of what casts it above the ground, metres: the sun pushes a taller shadow farther aside.</summary>
    public float casterHeight = 1.4f;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EngineContext.RequireCurrent().Rendering.Shadows.Add(this);
    }

    internal override void EngineDisable()
    {
        EngineContext.RequireCurrent().Rendering.Shadows.Remove(this);
        base.EngineDisable();
    }
}
