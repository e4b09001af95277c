namespace Larkmoor;

// Temporary: the game controller passes health changes to the player's car through this. The car's damage and
// health work replaces this file with the real operation (health, the health displays, camera shake, death).
public partial class PyxCar
{
    public void ChangeHealth(float changeValue, bool shakeCamera)
    {
        _ = changeValue;
        _ = shakeCamera;
    }
}
