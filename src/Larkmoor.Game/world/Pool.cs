using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// Keeps idle copies of short-lived objects (hit, death and pickup effects, pickups), grouped by pool id,
/// and hands them out again instead of making new ones. One per scene; the first live one is
/// <see cref="singleton"/>. A request is never refused: the per-id maxima bound only how many idle objects
/// are kept, not how many copies exist.
/// </summary>
public class Pool : Behaviour
{
    public static Pool? singleton;

    /// <summary>Idle objects, oldest first (the order in which they were handed back).</summary>
    public List<IPoolablePair> m_Poolables = new();

    /// <summary>Idle objects of each pool id in <see cref="m_Poolables"/>, rebuilt by every pooled request.</summary>
    public int[] m_PoolTypesCount = System.Array.Empty<int>();

    /// <summary>The most idle objects of each pool id the pool keeps.</summary>
    public int[] m_PoolTypesCountMax = System.Array.Empty<int>();

    bool m_ReportedBadId;

    protected override void Awake()
    {
        if (singleton != null && !ReferenceEquals(singleton, this))
        {
            Destroy(gameObject);
            return;
        }
        singleton = this;
    }

    /// <summary>
    /// The object that now stands at the given world pose: the idle object of the template's pool id that was
    /// handed back earliest, restored, or else a new copy of the template.
    /// </summary>
    public GameObject InstantiatePool(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var p = template.GetComponent<IPoolable>();
        int id = p is null ? -1 : p.PoolId;
        if (id < 0 || !ValidId(id, template.name)) return Instantiate(template, position, rotation, parent);

        System.Array.Clear(m_PoolTypesCount);
        GameObject? chosen = null;
        // One pass: rebuild the per-id counts, drop entries destroyed elsewhere, take the oldest match.
        // No allocation: the list is compacted in place.
        int write = 0;
        var list = m_Poolables;
        for (int read = 0; read < list.Count; read++)
        {
            var entry = list[read];
            if (entry.sceneObject == null) continue;
            int entryId = entry.poolable.PoolId;
            if (entryId >= 0 && entryId < m_PoolTypesCount.Length) m_PoolTypesCount[entryId]++;
            if (chosen is null && entryId == id)
            {
                var t = entry.sceneObject.transform;
                t.position = position;
                t.rotation = rotation;
                t.SetParent(parent, true);
                entry.poolable.Restore();
                m_PoolTypesCount[entryId]--;
                chosen = entry.sceneObject;
                continue;
            }
            list[write++] = entry;
        }
        list.RemoveRange(write, list.Count - write);
        return chosen is not null ? chosen : Instantiate(template, position, rotation, parent);
    }

    /// <summary>Hands an object back: kept idle (inactive) while its id is below its maximum, destroyed otherwise.</summary>
    public void DestroyPool(GameObject obj)
    {
        var p = obj.GetComponent<IPoolable>();
        if (p is null)
        {
            Debug.Log($"{obj.name} was handed to the pool but is not poolable; destroyed instead");
            Destroy(obj);
            return;
        }
        int id = p.PoolId;
        if (id >= 0 && ValidId(id, obj.name) && m_PoolTypesCount[id] < m_PoolTypesCountMax[id])
        {
            obj.SetActive(false);
            m_Poolables.Add(new IPoolablePair(obj, p));
            m_PoolTypesCount[id]++;
            return;
        }
        Destroy(obj);
    }

    // A pool id outside the count arrays is a scene-data fault: such objects are copied and destroyed plainly
    // (said once) rather than stopping the game.
    bool ValidId(int id, string what)
    {
        if (id < m_PoolTypesCount.Length && id < m_PoolTypesCountMax.Length) return true;
        if (!m_ReportedBadId)
        {
            m_ReportedBadId = true;
            Debug.Log($"Pool id {id} of {what} is outside the pool's {m_PoolTypesCountMax.Length} ids; it is not pooled");
        }
        return false;
    }
}
