using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Shakes the gamepad when the player's car crashes: a loss of health in one frame shakes it, harder for a bigger
/// loss. Watches the car from outside, so it needs nothing of the car itself; without a pad that can shake, it
/// does nothing.
/// </summary>
public class CrashRumble : Behaviour
{
    /// <summary>Health lost in one frame that shakes the pad at all, and that shakes it fully.</summary>
    public float m_LightCrash = 2f, m_HeavyCrash = 40f;
    public float m_Seconds = 0.25f;

    PyxCar? m_Car;
    float m_Health;

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null && controller.m_IsGameStarted ? controller.playerObject : null;
        if (car == null)
        {
            m_Car = null;
            return;
        }
        if (!ReferenceEquals(car, m_Car))
        {
            m_Car = car;
            m_Health = car!.health;
            return;
        }
        float lost = m_Health - car!.health;
        m_Health = car.health;
        if (lost < m_LightCrash) return;
        Input.RumbleGamepad(Mathf.Clamp01(0.3f + 0.7f * lost / m_HeavyCrash), m_Seconds);
    }
}
