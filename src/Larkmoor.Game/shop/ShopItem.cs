using System;
using Larkmoor.Platform;

namespace Larkmoor.Types;

/// <summary>A shop catalogue entry.</summary>
[Serializable]
public class ShopItem
{
    /// <summary>The car template of this entry (carries PyxCar and a rigid body).</summary>
    public Transform? itemIcon;

    /// <summary>1 means owned; any other value locked. A stored value replaces it when the entry is shown.</summary>
    public int lockState;

    /// <summary>Cost of unlocking the entry.</summary>
    public int price = 1000;
}
