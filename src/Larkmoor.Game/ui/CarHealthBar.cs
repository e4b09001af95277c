using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// Keeps a car's own health bar (its <see cref="PyxCar.healthBar"/>, whose fill the car sets when it is hurt) over the
/// car on the screen: shown while the car is damaged and stands in front of the main camera within
/// <see cref="m_ShowDistance"/>, hidden otherwise. It lives on a screen canvas that is a child of the car, so every copy
/// of the car brings its own bar.
/// </summary>
public class CarHealthBar : Behaviour
{
    public PyxCar? m_Car;
    /// <summary>How far above the car's origin the bar floats, in metres.</summary>
    public float m_Height = 2.6f;
    /// <summary>Farther from the camera than this the bar is not shown.</summary>
    public float m_ShowDistance = 70f;

    // The bar is built hidden.
    bool m_Shown;

    // After the controller has put the camera rig on the player's car, so the bar sits where the car is drawn.
    protected override void LateUpdate()
    {
        var car = m_Car;
        if (car == null || car.healthBar == null) return;
        var bar = car.healthBar!;
        // The canvas covers the screen only as laid out; as a child of the car it would turn and travel with it.
        transform.SetPositionAndRotation(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), Quaternion.Identity);
        var camera = Camera.main;
        bool show = false;
        if (camera != null && car.health < car.healthMax && car.health > 0f)
        {
            Vector3 above = car.transform.position + Vector3.UnitY * m_Height;
            Vector3 screen = camera!.WorldToScreenPoint(above);
            show = screen.Z > 0f && screen.Z < m_ShowDistance;
            if (show) bar.position = new Vector3(screen.X, screen.Y, 0f);
        }
        if (show == m_Shown) return;
        m_Shown = show;
        bar.gameObject.SetActive(show);
    }
}
