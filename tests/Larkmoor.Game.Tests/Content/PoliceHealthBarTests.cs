using System.Numerics;
using Larkmoor.Content.Cars;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Content;

/// <summary>The health bar a police car carries: over the car on the screen while it is damaged and near enough.</summary>
[Collection("Engine context")]
public class PoliceHealthBarTests
{
    [Theory]
    [InlineData(0f, 20f, false)]     // unhurt: no bar
    [InlineData(30f, 20f, true)]
    [InlineData(30f, 80f, false)]    // too far off to read
    [InlineData(30f, -20f, false)]   // behind the camera
    public void A_hurt_police_car_in_front_of_the_camera_shows_its_health_over_it(float damage, float ahead, bool shown)
    {
        using var engine = new GameTestEngine();
        var controller = Vehicles.VehicleScene.Game();
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var police = PoliceTemplates.Build(holder.transform, null);
        var camera = Vehicles.VehicleScene.Camera(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var car = Object.Instantiate(police.Cars[0], new Vector3(3f, 0f, ahead - 2f), Quaternion.Identity);
        car.enabled = false;
        controller.m_IsGameStarted = false;
        engine.Frames(1);
        // The car moves and turns: its bar follows it on the screen and stays upright.
        car.transform.SetPositionAndRotation(new Vector3(0f, 0f, ahead), Quaternion.Euler(10f, 70f, 20f));
        car.ChangeHealth(-damage, false);
        engine.Frames(1);

        var bar = car.healthBar!;
        Assert.NotSame(police.Cars[0].healthBar, bar);
        Assert.Equal(shown, bar.gameObject.activeInHierarchy);
        Assert.Equal(car.health / car.healthMax, car.healthBarFill!.fillAmount, 4);
        if (!shown) return;
        Vector3 screen = camera.WorldToScreenPoint(car.transform.position + Vector3.UnitY * 2.6f);
        Assert.Equal(screen.X, bar.position.X, 1);
        Assert.Equal(screen.Y, bar.position.Y, 1);
        Assert.True(Quaternion.Angle(Quaternion.Identity, bar.rotation) < 0.01f, $"the bar is turned {bar.eulerAngles}");
    }
}
