using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A fingerprint of the world as the game plays it: every car's position, rotation, velocity and health, the score,
/// the game's state, the pickups on the road, the random numbers and the frame count. Two runs that differ in anything
/// that matters give different checksums within a second or two, so a run and its replay can be compared second by
/// second. It only reads: nothing it touches changes the run. No allocation once its lists have grown, and it looks at
/// the scenes' roots and the few objects that hold cars, not at every object of the city.
/// </summary>
public sealed class WorldChecksum
{
    readonly List<GameObject> m_Roots = new(256);
    readonly List<PyxCar> m_Cars = new(128);
    // The objects other than scene roots that hold cars as their children (the starting traffic's folder): found by
    // one walk of the whole scene after each load, so the checksum itself looks at roots and these children only.
    readonly List<Transform> m_Holders = new(4);
    bool m_HoldersKnown;
    ulong m_Hash;

    /// <summary>The scenes have changed: the next checksum looks for the cars' holders again.</summary>
    public void ScenesChanged() => m_HoldersKnown = false;

    /// <summary>The checksum of the world as it is now.</summary>
    public ulong Compute()
    {
        m_Hash = 14695981039346656037UL;
        var random = Random.state;
        Add(random.X);
        Add(random.Y);
        Add(random.Z);
        Add(random.W);
        Add((uint)Time.frameCount);

        var controller = PyxGameController.singleton;
        if (controller != null)
        {
            Add((uint)controller!.m_Score);
            Add((controller.m_IsGameStarted ? 1u : 0u) | (controller.m_IsGameOver ? 2u : 0u) | (controller.playerObject != null ? 4u : 0u));
            var spawner = controller.GetComponent<PyxSpawnAroundObject>();
            if (spawner != null)
            {
                Add((uint)spawner!.m_SpawnedPoliceCars.Count);
                Add((uint)spawner.m_SpawnedGenericCars.Count);
                Add((uint)spawner.m_SpawnedParkedCars.Count);
                uint pickups = 0;
                foreach (var pickup in spawner.m_Bonuses)
                {
                    if (pickup == null || !pickup.gameObject.activeInHierarchy) continue;
                    pickups++;
                    Add(pickup.position);
                }
                Add(pickups);
            }
        }

        if (!m_HoldersKnown) FindHolders();
        uint cars = 0;
        // The cars at the scenes' roots (the spawned ones, the player's), then those in the holders, in their order.
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            SceneManager.GetSceneAt(s).GetRootGameObjects(m_Roots);
            foreach (var root in m_Roots)
            {
                if (!root.activeInHierarchy) continue;
                var car = root.GetComponent<PyxCar>();
                if (car == null) continue;
                cars++;
                AddCar(car!);
            }
        }
        foreach (var holder in m_Holders)
        {
            if (holder == null || !holder.gameObject.activeInHierarchy) continue;
            for (int i = 0; i < holder.childCount; i++)
            {
                var child = holder.GetChild(i).gameObject;
                if (!child.activeSelf) continue;
                var car = child.GetComponent<PyxCar>();
                if (car == null) continue;
                cars++;
                AddCar(car!);
            }
        }
        Add(cars);
        m_Roots.Clear();
        return m_Hash;
    }

    void FindHolders()
    {
        m_HoldersKnown = true;
        m_Holders.Clear();
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            SceneManager.GetSceneAt(s).GetRootGameObjects(m_Roots);
            foreach (var root in m_Roots)
            {
                root.GetComponentsInChildren(true, m_Cars);
                foreach (var car in m_Cars)
                {
                    var parent = car.transform.parent;
                    // A car's own parts are no holder: a holder holds the car's whole object.
                    if (parent == null || car.transform.parent!.GetComponentInParent<PyxCar>() != null) continue;
                    if (!m_Holders.Contains(parent!)) m_Holders.Add(parent!);
                }
            }
        }
        m_Cars.Clear();
    }

    void AddCar(PyxCar car)
    {
        var t = car.transform;
        Add(t.position);
        var r = t.rotation;
        Add(new Vector3(r.X, r.Y, r.Z));
        Add(r.W);
        var body = car.m_Rb;
        if (body != null)
        {
            Add(body!.velocity);
            Add(body.angularVelocity);
        }
        Add(car.health);
        Add(car.enabled ? 1u : 0u);
    }

    void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    void Add(float f) => Add((uint)System.BitConverter.SingleToInt32Bits(f));

    void Add(uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            m_Hash ^= (byte)(v >> (8 * i));
            m_Hash *= 1099511628211UL;
        }
    }
}
