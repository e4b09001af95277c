namespace Larkmoor;

// Temporary: the restart routine clears the spawned cars through this. The spawner's work replaces this file with
// the real operation (destroying every police, traffic and parked car it placed).
public partial class PyxSpawnAroundObject
{
    public void DestroySpawnedCars()
    {
    }
}
