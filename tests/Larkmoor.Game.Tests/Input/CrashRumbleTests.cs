/*
 * Costs the player's car 1 health and then 30 percent of its maximum in a running game, and checks
 * that only the larger loss shakes the gamepad, at a strength from 0.5 to 1.
 */
using Xunit;

namespace Larkmoor.Game.Tests.Input;

public sealed class CrashRumbleTests
{
    [Fact]
    public void A_crash_of_the_players_car_shakes_the_gamepad()
    {
        using var engine = new GameTestEngine();
        engine.Input.GamepadConnected = true;
        var c = BuiltGame.Boot(engine);
        c.StartGame();
        engine.Run(1.0);
        var car = c.playerObject!;
        // Starting the game and a second of play must not have set off a rumble.
        Assert.Null(engine.Input.LastRumble);
        car.ChangeHealth(-1f, false); // a scrape
        engine.Frames(1);
        Assert.Null(engine.Input.LastRumble);
        car.ChangeHealth(-car.healthMax * 0.3f, false);
        engine.Frames(1);
        Assert.NotNull(engine.Input.LastRumble);
        Assert.InRange(engine.Input.LastRumble!.Value.Strength, 0.5f, 1f);
    }
}
