using System.Numerics;

namespace Larkmoor;

/// <summary>One thing the minimap shows this frame: where on the panel (screen pixels, y up) and which way.</summary>
public struct MiniMapMarker
{
    public enum Kind
    {
        /// <summary>The player's car, at the centre, pointing its way.</summary>
        Player,
        /// <summary>A chasing police car on the panel.</summary>
        Police,
        /// <summary>A police car driving with the traffic until the player passes.</summary>
        PoliceWaiting,
        /// <summary>A car of a road block.</summary>
        RoadBlock,
        /// <summary>An arrow on the panel's edge towards a police car beyond it.</summary>
        PoliceArrow,
        ScorePickup,
        HealthPickup,
    }

    public Kind kind;
    public Vector2 position;
    /// <summary>The marker's direction on the panel, radians anticlockwise from its right edge.</summary>
    public float angle;
}
