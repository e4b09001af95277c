using System.Collections.Generic;

namespace Larkmoor;

/// <summary>What the desktop's overlay and benchmark read of the player's car, in one small record.</summary>
public readonly record struct PlayerCarReadout(float Speed, float Health, float HealthMax, bool Grounded, string AnimationState);

/// <summary>
/// The one door through which tools outside the game (the desktop's debug overlay and benchmark) read the running
/// game, so they never reach into the car's or the controller's fields themselves.
/// </summary>
public static class GameProbe
{
    /// <summary>Whether a game has started (the player's car is on the road or has just died).</summary>
    public static bool GameStarted
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null && controller.m_IsGameStarted;
        }
    }

    /// <summary>Whether the running game has ended and its game-over routine has begun.</summary>
    public static bool GameOver
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null && controller.m_IsGameOver;
        }
    }

    /// <summary>The player's car as the overlay shows it; false while there is none.</summary>
    public static bool TryReadPlayerCar(out PlayerCarReadout readout)
    {
        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        if (car == null)
        {
            readout = default;
            return false;
        }
        string state = car!.m_Animator != null ? car.m_Animator.currentStateName ?? "-" : "-";
        readout = new PlayerCarReadout(car.m_Speed, car.health, car.healthMax, car.m_Grounded, state);
        return true;
    }

    /// <summary>Counts the enabled cars of <paramref name="cars"/> other than the player's: police and the rest (traffic, parked).</summary>
    public static void CountCars(List<PyxCar> cars, out int police, out int others)
    {
        police = others = 0;
        var controller = PyxGameController.singleton;
        var player = controller != null ? controller.playerObject : null;
        foreach (var car in cars)
        {
            if (car == player || !car.enabled) continue;
            if (car.m_IsPolice) police++;
            else others++;
        }
    }
}
