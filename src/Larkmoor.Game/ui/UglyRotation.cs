using Larkmoor.Platform;

/// <summary>Spins its object about its own vertical axis.</summary>
public class UglyRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float m_RotationSpeed = 100f;

    protected override void Update() => transform.Rotate(0f, m_RotationSpeed * Time.deltaTime, 0f, Space.Self);
}
