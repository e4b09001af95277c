using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A pickup lying on the road. When the player's car drives through its trigger volume the car calls the
/// game-controller operation named by <see cref="touchFunction"/> with one float argument, shows the pickup
/// effect and hands the pickup back to the pool.
/// </summary>
public class PyxItem : Behaviour, IPoolable
{
    /// <summary>Game-controller operation called on touch; empty means none.</summary>
    public string touchFunction = "ChangeScore";

    /// <summary>The float argument of that operation (a health pickup uses 7.5 % of the car's maximum health instead).</summary>
    public float functionParameter = 100f;

    /// <summary>Effect template created where the pickup was taken.</summary>
    public Transform? pickupEffect;

    public int m_PoolId;
    public int m_PoolLimit;

    public int PoolLimit => m_PoolLimit;

    public int PoolId
    {
        get => m_PoolId;
        set => m_PoolId = value;
    }

    public void Restore() => gameObject.SetActive(true);
}
