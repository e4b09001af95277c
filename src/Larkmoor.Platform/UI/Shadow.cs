using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Draws the graphic on the same object once more behind itself, offset by <see cref="effectDistance"/> (canvas
/// units) in <see cref="effectColor"/>: a drop shadow that keeps texts and icons legible over a busy background.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    /// <summary>The shadow's alpha is multiplied by the graphic's own.</summary>
    public bool useGraphicAlpha = true;

    /// <summary>How many copies are drawn behind the graphic.</summary>
    public virtual int copyCount => 1;

    /// <summary>The offset of copy <paramref name="index"/>, in the graphic's local space.</summary>
    public virtual Vector2 GetOffset(int index) => effectDistance;
}

/// <summary>A <see cref="Shadow"/> drawn four times, offset diagonally each way: an outline around the graphic.</summary>
public sealed class Outline : Shadow
{
    public Outline() => effectColor = new Color(0f, 0f, 0f, 0.75f);

    public override int copyCount => 4;

    public override Vector2 GetOffset(int index)
    {
        Vector2 d = effectDistance;
        return index switch
        {
            0 => new Vector2(d.X, d.Y),
            1 => new Vector2(-d.X, d.Y),
            2 => new Vector2(d.X, -d.Y),
            _ => new Vector2(-d.X, -d.Y),
        };
    }
}
