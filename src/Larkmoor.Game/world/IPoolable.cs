using System;
using Larkmoor.Platform;

/// <summary>A component whose scene object the pool may keep idle and hand out again.</summary>
public interface IPoolable
{
    /// <summary>The implementer's configured limit; the pool itself decides by its own per-id maxima.</summary>
    int PoolLimit { get; }

    /// <summary>The pool id of the object (its kind); negative means "not pooled".</summary>
    int PoolId { get; set; }

    /// <summary>The scene object's name.</summary>
    string name { get; }

    /// <summary>Brings a reused object back to its starting state and makes it active (called on reuse only).</summary>
    void Restore();
}

/// <summary>An idle object in the pool and its poolable component.</summary>
[Serializable]
public struct IPoolablePair
{
    public GameObject sceneObject;
    public IPoolable poolable;

    public IPoolablePair(GameObject sceneObject, IPoolable poolable)
    {
        this.sceneObject = sceneObject;
        this.poolable = poolable;
    }
}
