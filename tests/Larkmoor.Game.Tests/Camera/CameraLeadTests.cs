using System.Numerics;
using Larkmoor.Content.Scenes;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.CameraRigs;

[Collection("Engine context")]
public class CameraLeadTests
{
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(5, 1280, 720)]
    [InlineData(6, 1280, 720)]
    [InlineData(0, 720, 1280)]
    [InlineData(2, 720, 1280)]
    [InlineData(5, 720, 1280)]
    [InlineData(6, 720, 1280)]
    public void At_top_speed_every_car_sees_a_second_and_a_half_of_road_ahead_and_stays_on_screen(int car, int width, int height)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var result = CameraRoadAhead.Measure(engine.Loop, car)[0];
        Assert.True(result.Speed > result.TopSpeed * 0.97f, $"{result.Car} reached {result.Speed:0.0} of {result.TopSpeed} m/s");
        Assert.True(result.RoadAheadSeconds >= 1.5f, $"{result.Car}: {result.RoadAheadMetres:0.0} m ahead at {result.TopSpeed} m/s is {result.RoadAheadSeconds:0.00} s");
        Assert.InRange(result.CarScreenY, 0.1f, 0.5f);
    }

    /// <summary>The game's rig over a car gliding at a constant velocity (no ground, no gravity), the screen landscape.</summary>
    static (PyxCar car, CameraRig rig) Glide(GameTestEngine engine)
    {
        var controller = VehicleScene.Game();
        var rig = CameraRig.Build([new GameObject("Start").transform], 0, 0);
        controller.cameraHolder = rig.Holder;
        controller.gameObject.AddComponent<OrientationDetector>();
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        controller.playerObject = car;
        engine.Frames(2);
        return (car, rig);
    }

    [Theory]
    [InlineData(0f, 20f, 30f)]      // standing: the rig's own view
    [InlineData(26f, 39f, 75f)]     // city speed: enough road, and the car ring 80 m out stays unseen
    [InlineData(60f, 90f, 115f)]
    public void The_view_reaches_as_far_as_the_speed_needs(float speed, float least, float most)
    {
        using var engine = new GameTestEngine();
        var (car, rig) = Glide(engine);
        car.m_Rb!.velocity = Vector3.UnitZ * speed;
        engine.Run(4.0);
        var t = car.transform;
        float ahead = RoadOnScreen.Ahead(rig.Camera, t.position, Vector3.UnitZ, t.position.Y);
        Assert.InRange(ahead, least, most);
        if (speed == 0f) Assert.Equal(0f, rig.Lead.PullBack);
    }

    [Theory]
    [InlineData(-4f, true)]     // backing up slowly: the view keeps its heading while the car turns
    [InlineData(-11f, false)]   // reversing fast: the view turns with the car as always
    public void Backing_up_slowly_keeps_the_views_heading(float speed, bool kept)
    {
        using var engine = new GameTestEngine();
        var (car, rig) = Glide(engine);
        var t = car.transform;
        for (int frame = 0; frame < 90; frame++)
        {
            t.rotation = Quaternion.Euler(0f, frame * 1f, 0f);
            car.m_Rb!.velocity = t.forward * speed;
            engine.Frames(1);
        }
        float view = rig.Camera.transform.eulerAngles.Y;
        if (kept) Assert.True(Mathf.Abs(Mathf.DeltaAngle(0f, view)) < 3f, $"the view turned to {view:0.0} degrees");
        else Assert.True(Mathf.Abs(Mathf.DeltaAngle(89f, view)) < 8f, $"the view is at {view:0.0} degrees, the car at 89");
        Assert.Equal(kept, rig.Lead.HoldingHeading);

        // Driving on, the rig's heading takes over again.
        car.m_Rb!.velocity = t.forward * 10f;
        engine.Run(2.0);
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(t.eulerAngles.Y, rig.Camera.transform.eulerAngles.Y)) < 5f);
    }

    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(720, 1280, 0f)]     // portrait moves the camera out, past the point the occlusion ray used to start from
    [InlineData(720, 1280, 40f)]    // and the lead moves the view off the car
    public void The_occlusion_ray_starts_at_the_camera_wherever_orientation_and_speed_put_it(int width, int height, float speed)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var (car, rig) = Glide(engine);
        car.m_Rb!.velocity = Vector3.UnitZ * speed;
        engine.Run(3.0);
        var occlusion = rig.Camera.GetComponent<CameraRaycaster>()!;
        Vector3 origin = rig.Camera.transform.parent.TransformPoint(occlusion.m_Direction * occlusion.m_NormalDistance * 10f);
        Assert.True(Vector3.Distance(origin, rig.Camera.transform.position) < 0.01f, $"the ray starts at {origin}, the camera is at {rig.Camera.transform.position}");
    }
}
