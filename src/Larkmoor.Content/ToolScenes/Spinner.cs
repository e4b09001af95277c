using Larkmoor.Platform;

namespace Larkmoor.Content.ToolScenes;

/// <summary>Turns its object about the world's vertical axis at a steady rate (positive turns right, seen from above).</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
}
