/*
 * Checks how the joystick, the touch buttons and the keys become the player's car's target speed
 * and direction. The first two tests share PlayersCar, which lays out four buttons, makes the car
 * and runs one frame of set-up; each then sets axes and touches, runs a single frame and reads the
 * two values from the car. The last two build their own scene, one to follow the real motion and
 * one to check when and for whom the controls are read.
 */
using System.Numerics;
using Larkmoor.Game.Tests.Vehicles;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Input;

/// <summary>
/// xunit runs the tests of one collection one after another, and these set their axes through the
/// static Input.
/// </summary>
[Collection("Engine context")]
public class PlayerControlsTests
{
    // The four buttons, 100 pixels square: forward and backward on the right of the screen, left and right on the left.
    static readonly Vector2 s_Forward = new(1150f, 300f), s_Backward = new(1150f, 150f);
    /// <summary>
    /// Each button reaches 50 pixels from its centre, so none overlap: left covers x 80 to 180 and
    /// right 230 to 330.
    /// </summary>
    static readonly Vector2 s_Left = new(130f, 150f), s_Right = new(280f, 150f);

    static TouchRect Button(string name, Vector2 centre)
    {
        var go = GameObject.CreateUI(name);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(100f, 100f);
        rt.position = new Vector3(centre.X, centre.Y, 0f);
        return go.AddComponent<TouchRect>();
    }

    /// <summary>
    /// The car has no gravity because there is no ground in this scene. The frame has to run before
    /// the caller sets touches or axes, so that the set-up is behind it.
    /// </summary>
    static PyxCar PlayersCar(GameTestEngine engine, bool joystick)
    {
        var controller = VehicleScene.Game();
        controller.m_UseJoystick = joystick;
        controller.forward = Button("Forward", s_Forward);
        controller.backward = Button("Backward", s_Backward);
        controller.left = Button("Left", s_Left);
        controller.right = Button("Right", s_Right);
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        controller.playerObject = car;
        engine.Input.UseTouchScreen = true;
        engine.Frames(1);
        // The controller's set-up takes the control set from the stored setting; this test chooses its own.
        controller.m_UseJoystick = joystick;
        return car;
    }

    /// <summary>
    /// The throttle's size is the length of the stick's vector: (1, -0.4) gives the root of 1.16,
    /// about 1.077, so it can exceed 1. That stick points about 22 degrees below level and still
    /// goes forward; (1, -0.5) is near 27 degrees and reverses. In the last row the tiny sideways
    /// part steers nothing but still counts in the length, hence 0.500025.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, -1f)]           // straight down: reverse
    [InlineData(1f, -0.4f, 1f, 1.077033f)]   // down and hard to the side: forward at the stick's deflection
    [InlineData(1f, -0.5f, 1f, -1.118034f)]  // more than about 25 degrees below: reverse
    [InlineData(0.5f, 0.5f, 0.5f, 0.707107f)]
    [InlineData(0.005f, 0.005f, 0f, 0f)]     // inside the dead band
    [InlineData(0.005f, -0.5f, 0f, -0.500025f)]
    public void The_joystick_picks_the_direction_by_its_angle_and_the_throttle_by_its_deflection(float h, float v, float direction, float throttle)
    {
        using var engine = new GameTestEngine();
        var car = PlayersCar(engine, joystick: true);
        Larkmoor.Platform.Input.SetVirtualAxis("Horizontal", h);
        Larkmoor.Platform.Input.SetVirtualAxis("Vertical", v);
        engine.Input.SetTouches(s_Forward);   // ignored in joystick mode
        engine.Frames(1);
        Assert.Equal(direction, car.m_PlayerDirection, 4);
        Assert.Equal(throttle, car.m_PlayerTargetSpeed, 4);
    }

    /// <summary>
    /// The axes are 0.3 and -0.6 in each row, so finding either number means that no button
    /// overrode that half of the controls.
    /// </summary>
    [Theory]
    [InlineData("", 0.3f, -0.6f)]                              // no touches: the axes
    [InlineData("forward backward", 1f, -0.6f)]                // forward wins
    [InlineData("backward", -1f, -0.6f)]
    [InlineData("left right", 0.3f, -1f)]                      // left wins
    [InlineData("forward left", 1f, -1f)]                      // one finger each
    [InlineData("right", 0.3f, 1f)]
    [InlineData("forward-min-corner", 1f, -0.6f)]              // a button's left and bottom edges are inside it
    [InlineData("forward-max-edge", 0.3f, -0.6f)]              // its right and top edges are not
    public void The_touch_buttons_override_the_axes(string touches, float throttle, float direction)
    {
        using var engine = new GameTestEngine();
        var car = PlayersCar(engine, joystick: false);
        Larkmoor.Platform.Input.SetVirtualAxis("Vertical", 0.3f);
        Larkmoor.Platform.Input.SetVirtualAxis("Horizontal", -0.6f);
        var positions = new System.Collections.Generic.List<Vector2>();
        // The last arm serves "forward-max-edge": 50 pixels right of the centre lies exactly on
        // the edge, which counts as outside.
        foreach (string t in touches.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
            positions.Add(t switch
            {
                "forward" => s_Forward,
                "backward" => s_Backward,
                "left" => s_Left,
                "right" => s_Right,
                "forward-min-corner" => s_Forward - new Vector2(50f, 50f),
                _ => s_Forward + new Vector2(50f, 0f),
            });
        engine.Input.SetTouches(positions.ToArray());
        engine.Frames(1);
        Assert.Equal(throttle, car.m_PlayerTargetSpeed, 4);
        Assert.Equal(direction, car.m_PlayerDirection, 4);
    }

    [Fact]
    public void Holding_up_and_right_drives_the_players_car_forward_turning_right()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        VehicleScene.Ground();
        var car = VehicleScene.Car(new Vector3(0f, 0.05f, 0f));
        car.m_RotateSpeed = 1.8f;
        controller.playerObject = car;
        engine.Input.Hold(KeyCode.UpArrow);
        engine.Run(3.0);
        Assert.InRange(car.m_Speed, 15f, 30f);
        // The car must still point straight ahead here, so that the turn measured later can only
        // come from D.
        Assert.InRange(car.transform.eulerAngles.Y, -1f, 1f);
        // UpArrow is not released, so D adds steering to a car that is already driving.
        engine.Input.Hold(KeyCode.D);
        engine.Run(0.5);
        float heading = car.transform.eulerAngles.Y;
        Assert.InRange(heading, 15f, 120f);   // turned right (clockwise seen from above)
        Assert.True(car.transform.position.X > 0.5f, $"moved right: {car.transform.position}");
    }

    [Fact]
    public void Controls_are_read_only_while_a_game_runs_and_only_for_the_players_car()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game(started: false);
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        var other = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false);
        controller.playerObject = car;
        // The axis stays at 1 for the whole test; only m_IsGameStarted changes between the two
        // checks, so it alone explains the difference.
        Larkmoor.Platform.Input.SetVirtualAxis("Vertical", 1f);
        engine.Frames(2);
        Assert.Equal(0f, car.m_PlayerTargetSpeed);
        controller.m_IsGameStarted = true;
        engine.Frames(1);
        Assert.Equal(1f, car.m_PlayerTargetSpeed);
        Assert.Equal(0f, other.m_PlayerTargetSpeed);
    }
}
