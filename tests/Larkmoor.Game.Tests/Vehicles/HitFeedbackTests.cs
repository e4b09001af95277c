/*
 * Sends each kind of hit through the car's own entry points and reads the outcome from three
 * signs: the shake clip on the camera rig, the flash clip on the health canvas, and the copies of
 * the prop's effect. The theory builds one scene for all its cases and varies only whose car it
 * is, whether the prop is destructible and which call is made. The second test needs the prop in
 * view and one more engine step, because it measures real motion.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Vehicles;

/// <summary>What the player sees when a car is hurt or healed: the camera shake, the healing flash, the prop's own
/// hit effect, and a prop flying off when it is knocked over.</summary>
[Collection("Engine context")]
public class HitFeedbackTests
{
    public enum Hit { CarCrash, WallCrash, KnockedPropCrash, SolidPropTouch, DestructiblePropTouch, Heal, ComputerCarCrash }

    /// <summary>
    /// Adds an animation that stays still until something plays it, so isPlaying tells whether the
    /// hit started it. The curve runs from time 0 to 0.3, which gives the clip a length to play.
    /// </summary>
    static Animation Player(GameObject go, string clipName)
    {
        var animation = go.AddComponent<Animation>();
        animation.playAutomatically = false;
        var clip = new AnimationClip(clipName);
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.3f, 0.2f));
        animation.clip = clip;
        return animation;
    }

    [Theory]
    [InlineData(Hit.CarCrash, true, false, false)]
    [InlineData(Hit.WallCrash, true, false, true)]
    [InlineData(Hit.KnockedPropCrash, false, false, true)]      // destructible props never shake the camera
    [InlineData(Hit.SolidPropTouch, true, false, true)]
    [InlineData(Hit.DestructiblePropTouch, false, false, true)]
    [InlineData(Hit.Heal, false, true, false)]
    [InlineData(Hit.ComputerCarCrash, false, false, false)]     // only the player's car shakes the camera
    public void Hurting_the_players_car_shakes_the_camera_unless_the_prop_is_destructible_and_healing_flashes(
        Hit hit, bool shakes, bool flashes, bool propEffect)
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        var rig = new GameObject("Camera Rig");
        var shake = Player(rig, "Shake");
        // The camera looks away from the scene, so a destructible prop that is touched is out of
        // view. Passing true keeps the camera's world position under the rig.
        VehicleScene.Camera(new Vector3(0f, 5f, -15f), new Vector3(0f, 5f, -40f)).transform.SetParent(rig.transform, true);
        var canvas = GameObject.CreateUI("Health");
        var flash = Player(canvas, "Flash");
        controller.m_HealthCanvas = canvas.transform;
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.enabled = false;
        if (hit != Hit.ComputerCarCrash) controller.playerObject = car;
        var other = VehicleScene.Car(new Vector3(10f, 0f, 0f), gravity: false, name: "Other");
        other.enabled = false;
        var prop = VehicleScene.Wall(new Vector3(0f, 1f, 10f), Vector3.One, damage: 0.5f);
        prop.hitEffect = VehicleScene.Effect("Dust");
        // This flag alone makes the prop destructible; the damage and the effect are the same in
        // each case.
        prop.removeOnHit = hit is Hit.KnockedPropCrash or Hit.DestructiblePropTouch;
        var propCollider = prop.GetComponent<Collider>()!;
        engine.Step();

        switch (hit)
        {
            case Hit.CarCrash:
            case Hit.ComputerCarCrash:
                // An impulse of 5 is well above the threshold of 2 below which collisions do
                // nothing.
                car.CollisionBegan(5f, other.m_BoxCollider!);
                break;
            case Hit.WallCrash:
            case Hit.KnockedPropCrash:
                car.CollisionBegan(5f, propCollider);
                break;
            case Hit.SolidPropTouch:
            case Hit.DestructiblePropTouch:
                car.TriggerEntered(propCollider);
                break;
            case Hit.Heal:
                // Lowered first so that there is room to heal, since health is capped at its
                // maximum.
                car.health = 50f;
                car.ChangeHealth(5f, true);
                break;
        }
        Assert.Equal(shakes, shake.isPlaying);
        Assert.Equal(flashes, flash.isPlaying);
        Assert.Equal(propEffect ? 1 : 0, VehicleScene.Copies("Dust"));
        if (propEffect)
        {
            // Instantiated copies carry the suffix (Clone), which tells the copy from its
            // template. It must appear where the prop stands, not at the car.
            var dust = System.Array.Find(Object.FindObjectsOfType<PyxRemoveAfterTime>(), e => e.name == "Dust(Clone)")!;
            Assert.Equal(prop.transform.position, dust.transform.position);
        }
    }

    [Fact]
    public void A_prop_knocked_over_in_view_flies_up_and_away_from_the_car()
    {
        using var engine = new GameTestEngine();
        var controller = VehicleScene.Game();
        // The camera faces the car and the prop just beyond it, because only a prop in view is
        // knocked over and given a body.
        VehicleScene.Camera(new Vector3(0f, 5f, -15f), Vector3.Zero);
        var car = VehicleScene.Car(Vector3.Zero, gravity: false);
        car.enabled = false;
        controller.playerObject = car;
        var prop = VehicleScene.Prop(new Vector3(0f, 0f, 2f));
        engine.Step();
        car.TriggerEntered(prop.GetComponent<Collider>()!);
        // The push shows in the velocity only after a step. The car is at the origin and the prop
        // at z 2, so away from the car means +z.
        engine.Step();
        Vector3 velocity = prop.GetComponent<Rigidbody>()!.velocity;
        Assert.True(velocity.Y > 5f && velocity.Z > 5f, $"the prop flies off at {velocity}");
    }
}
