namespace Larkmoor;

/// <summary>What the player's driving extras ask of the running game: whether a car is the player's and a game is on.</summary>
public static class PlayerCar
{
    /// <summary><paramref name="car"/> is the player's car, alive, in a running game that is not over.</summary>
    public static bool Driving(PyxCar? car)
    {
        var controller = PyxGameController.singleton;
        return car != null && controller != null && controller.m_IsGameStarted && !controller.m_IsGameOver
            && controller.playerObject == car && !car!.IsDead;
    }

    /// <summary>The steering sensitivity every car's steering is scaled by (0 without a controller).</summary>
    public static float Sensitivity
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null ? controller.m_Sensivity : 0f;
        }
    }
}
