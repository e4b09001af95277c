using System.Collections.Generic;
using System.Numerics;

namespace Larkmoor.Platform;

public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. World values are cached and recomputed lazily after a change to the transform or an ancestor.
/// </summary>
public class Transform : Component
{
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;
    Transform? m_Parent;
    internal readonly List<Transform> m_Children = new();

    // Cached world state; valid while m_Dirty is false. Invariant: a dirty transform has only dirty descendants.
    bool m_Dirty = true;
    Matrix4x4 m_LocalToWorld;
    Quaternion m_WorldRotation;
    Vector3 m_WorldPosition;
    Vector3 m_LossyScale;
    bool m_InverseValid;
    Matrix4x4 m_WorldToLocal;

    /// <summary>Set by the physics world for transforms that carry colliders or bodies; they are told when their world pose goes stale.</summary>
    internal IPoseListener? m_PoseListener;

    /// <summary>Counts world-pose changes seen by this transform (for caches such as the renderer's).</summary>
    internal uint m_PoseVersion;

    public Transform parent
    {
        get => m_Parent!;
        set => SetParent(value, true);
    }

    internal Transform? ParentOrNull => m_Parent;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null) t = t.m_Parent;
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    /// <summary>Allocation-free iteration over the children: <c>foreach (Transform child in t)</c>.</summary>
    public List<Transform>.Enumerator GetEnumerator() => m_Children.GetEnumerator();

    public int GetSiblingIndex() => m_Parent is null ? gameObject.scene.IndexOfRoot(gameObject) : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null) { gameObject.scene.SetRootIndex(gameObject, index); return; }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t.m_Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Makes <paramref name="newParent"/> the parent (null: the scene root). With <paramref name="worldPositionStays"/>
    /// the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_Parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new System.InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var ctx = EngineContext.RequireCurrent();
        if (m_Parent is not null) m_Parent.m_Children.Remove(this);
        else ctx.Scenes.RemoveRoot(gameObject);
        m_Parent = newParent;
        if (newParent is not null)
        {
            newParent.m_Children.Add(this);
            if (!ReferenceEquals(newParent.gameObject.m_Scene, gameObject.m_Scene) && newParent.gameObject.m_Scene is not null)
                gameObject.SetSceneRecursive(newParent.gameObject.m_Scene);
        }
        else
        {
            ctx.Scenes.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            MarkDirty();
            if (newParent is null)
            {
                m_LocalPosition = worldPos;
                m_LocalRotation = worldRot;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalPosition = newParent.InverseTransformPoint(worldPos);
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                Vector3 ps = newParent.lossyScale;
                m_LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
        ctx.Lifecycle.RefreshActivation(gameObject);
        ctx.Lifecycle.OnParentChanged(this);
    }

    /// <summary>The parent has just changed (UI rectangles lay themselves out in the new parent's rectangle).</summary>
    internal virtual void OnParentChanged(bool worldPositionStays) { }

    static float Div(float a, float b) => System.MathF.Abs(b) > 1e-9f ? a / b : a;

    /// <summary>Finds a descendant by a path of child names such as "Base/Stats/Speed/Full".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            int len = end - start;
            Transform? next = null;
            foreach (var child in current.m_Children)
            {
                string n = child.gameObject.name;
                if (n.Length == len && string.CompareOrdinal(n, 0, path, start, len) == 0) { next = child; break; }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    // ---- local pose --------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_LocalRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world pose --------------------------------------------------------------------------

    public Vector3 position
    {
        get { EnsureWorld(); return m_WorldPosition; }
        set => localPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return m_WorldRotation; }
        set => localRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew that rotated non-uniform parents can add.</summary>
    public Vector3 lossyScale
    {
        get { EnsureWorld(); return m_LossyScale; }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (m_Parent is null)
        {
            m_LocalPosition = worldPosition;
            m_LocalRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            m_LocalPosition = m_Parent.InverseTransformPoint(worldPosition);
            m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        m_LocalPosition = localPos;
        m_LocalRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
    }

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, localToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return m_LocalToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (!m_InverseValid)
            {
                if (!Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal)) m_WorldToLocal = Matrix4x4.Identity;
                m_InverseValid = true;
            }
            return m_WorldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotates a local direction into world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Transforms a local vector into world space with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, worldToLocalMatrix);

    /// <summary>Turns by Euler angles (degrees), about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = m_LocalRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = m_LocalRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    // ---- cache -------------------------------------------------------------------------------

    /// <summary>The world pose of this transform (and so of all its descendants) has gone stale.</summary>
    protected internal void MarkDirty()
    {
        m_PoseVersion++;
        if (m_Dirty) return;
        m_Dirty = true;
        m_InverseValid = false;
        m_PoseListener?.OnPoseChanged(this);
        var children = m_Children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Writes a world pose without telling this transform's own pose listener (the physics world writing back a body).</summary>
    internal void SetWorldPoseSilently(Vector3 worldPosition, Quaternion worldRotation)
    {
        var listener = m_PoseListener;
        m_PoseListener = null;
        SetPositionAndRotation(worldPosition, worldRotation);
        m_PoseListener = listener;
    }

    void EnsureWorld()
    {
        if (!m_Dirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        local.M41 = m_LocalPosition.X;
        local.M42 = m_LocalPosition.Y;
        local.M43 = m_LocalPosition.Z;
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
            m_WorldPosition = m_LocalPosition;
            m_LossyScale = m_LocalScale;
        }
        else
        {
            m_Parent.EnsureWorld();
            m_LocalToWorld = local * m_Parent.m_LocalToWorld;
            m_WorldRotation = Quaternion.Normalize(m_Parent.m_WorldRotation * m_LocalRotation);
            m_WorldPosition = new Vector3(m_LocalToWorld.M41, m_LocalToWorld.M42, m_LocalToWorld.M43);
            m_LossyScale = m_Parent.m_LossyScale * m_LocalScale;
        }
        m_Dirty = false;
        m_InverseValid = false;
    }

    internal virtual void CopyLocalFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
        MarkDirty();
    }

    // Transforms are not removable and have no enabled flag.
    internal override void EngineDestroy() { }
}

/// <summary>Told when a transform's world pose goes stale (the physics world keeps bodies and colliders in step this way).</summary>
internal interface IPoseListener
{
    void OnPoseChanged(Transform transform);
}
