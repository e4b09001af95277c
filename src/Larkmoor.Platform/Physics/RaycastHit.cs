using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    Collider? m_Collider;
    Rigidbody? m_Rigidbody;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        m_Collider = collider;
        m_Rigidbody = collider.m_Owner;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 point { readonly get; set; }

    /// <summary>The outward surface normal at <see cref="point"/>.</summary>
    public Vector3 normal { readonly get; set; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { readonly get; set; }

    /// <summary>The collider hit.</summary>
    public readonly Collider collider => m_Collider!;

    /// <summary>The rigid body the hit collider belongs to, or null for static scenery.</summary>
    public readonly Rigidbody? rigidbody => m_Rigidbody;

    /// <summary>The transform of the object hit: the rigid body's when the collider has one, otherwise the collider's.</summary>
    public readonly Transform transform => m_Rigidbody != null ? m_Rigidbody.transform : m_Collider is not null ? m_Collider.transform : null!;
}
