using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors, offsets and a pivot inside its parent's rectangle.
/// <para>
/// The anchors are fractions of the parent's rectangle; the pivot is a fraction of the element's own rectangle and is
/// its local origin. The element's local position is the anchor reference point (the point between the anchors given
/// by the pivot) plus <see cref="anchoredPosition"/>; its size is the span between the anchors plus
/// <see cref="sizeDelta"/>. Under a canvas, world units are screen pixels with the origin at the bottom-left.
/// </para>
/// <para>
/// The local position stays the stored truth (so moving the element through <c>localPosition</c> or <c>position</c>
/// moves its anchored position too); the parent's rectangle it was laid out in is remembered, and when that rectangle
/// changes (the screen turns, a layout is applied) every child keeps its anchored position and size rules and is
/// placed anew at once.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 m_SizeDelta = new(100f, 100f);
    [SerializeField] Vector2 m_Pivot = new(0.5f, 0.5f);
    // The parent's rectangle (in the parent's local space) that the local position is relative to. Not copied:
    // a copy is laid out in its own parent as its hierarchy is assembled (see CopyLocalFrom).
    Rect m_ParentRect;

    /// <summary>Bumped whenever the element's own rectangle changes (size or place relative to the pivot).</summary>
    internal int m_RectVersion;

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    // ---- configuration -----------------------------------------------------------------------

    /// <summary>Lower-left anchor as fractions of the parent's rectangle. Keeps the anchored position and size delta.</summary>
    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set => Reconfigure(value, m_AnchorMax, m_Pivot, m_SizeDelta, anchoredPosition);
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle. Keeps the anchored position and size delta.</summary>
    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set => Reconfigure(m_AnchorMin, value, m_Pivot, m_SizeDelta, anchoredPosition);
    }

    /// <summary>The local origin as fractions of the element's rectangle. Keeps the anchored position, so the rectangle moves.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set => Reconfigure(m_AnchorMin, m_AnchorMax, value, m_SizeDelta, anchoredPosition);
    }

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set => Reconfigure(m_AnchorMin, m_AnchorMax, m_Pivot, value, anchoredPosition);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 lp = localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(m_ParentRect);
        }
        set
        {
            Vector2 p = AnchorReference(m_ParentRect) + value;
            localPosition = new Vector3(p.X, p.Y, localPosition.Z);
        }
    }

    /// <summary>The anchored position with the depth (local z) as third component.</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            Vector2 a = anchoredPosition;
            return new Vector3(a.X, a.Y, localPosition.Z);
        }
        set
        {
            Vector2 p = AnchorReference(m_ParentRect) + new Vector2(value.X, value.Y);
            localPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            Vector2 ap = anchoredPosition;
            Vector2 offset = value - (ap - m_SizeDelta * m_Pivot);
            Reconfigure(m_AnchorMin, m_AnchorMax, m_Pivot, m_SizeDelta - offset, ap + offset * (Vector2.One - m_Pivot));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            Vector2 ap = anchoredPosition;
            Vector2 offset = value - (ap + m_SizeDelta * (Vector2.One - m_Pivot));
            Reconfigure(m_AnchorMin, m_AnchorMax, m_Pivot, m_SizeDelta + offset, ap + offset * m_Pivot);
        }
    }

    // ---- derived -----------------------------------------------------------------------------

    /// <summary>The element's rectangle in its local space (relative to the pivot), in canvas units.</summary>
    public Rect rect => RectFor(m_ParentRect);

    /// <summary>
    /// Writes the four corners of the rectangle in world space (screen pixels under a canvas) into
    /// <paramref name="fourCorners"/>: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCorners[i] = Vector3.Transform(fourCorners[i], m);
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4) throw new System.ArgumentException("four corners are needed", nameof(fourCorners));
        Rect r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Makes the size along one axis <paramref name="size"/>, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 sd = m_SizeDelta;
        Vector2 parentSize = m_ParentRect.size;
        int i = (int)axis;
        float span = (i == 0 ? m_AnchorMax.X - m_AnchorMin.X : m_AnchorMax.Y - m_AnchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - span;
        else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors the element to one edge of its parent at a distance <paramref name="inset"/>, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool fromMax = edge is Edge.Right or Edge.Top;
        float anchor = fromMax ? 1f : 0f;
        Vector2 aMin = m_AnchorMin, aMax = m_AnchorMax, sd = m_SizeDelta, ap = anchoredPosition;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            ap.X = fromMax ? -inset - size * (1f - m_Pivot.X) : inset + size * m_Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = fromMax ? -inset - size * (1f - m_Pivot.Y) : inset + size * m_Pivot.Y;
        }
        Reconfigure(aMin, aMax, m_Pivot, sd, ap);
    }

    // ---- layout ------------------------------------------------------------------------------

    Vector2 AnchorReference(Rect parent)
    {
        Vector2 frac = m_AnchorMin + (m_AnchorMax - m_AnchorMin) * m_Pivot;
        return parent.min + frac * parent.size;
    }

    Rect RectFor(Rect parent)
    {
        Vector2 size = (m_AnchorMax - m_AnchorMin) * parent.size + m_SizeDelta;
        return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle of the parent in the parent's local space (a plain transform counts as an empty rectangle at its origin).</summary>
    Rect CurrentParentRect() => ParentOrNull is RectTransform p ? p.rect : default;

    void Reconfigure(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 sd, Vector2 ap)
    {
        Rect before = rect;
        m_AnchorMin = aMin;
        m_AnchorMax = aMax;
        m_Pivot = piv;
        m_SizeDelta = sd;
        anchoredPosition = ap;
        AfterRectChange(before);
    }

    void AfterRectChange(Rect before)
    {
        if (rect == before) return;
        m_RectVersion++;
        var children = m_Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ParentRectChanged();
    }

    /// <summary>The parent's rectangle changed: keep the anchored position and size rules, move to the new place.</summary>
    void ParentRectChanged()
    {
        Rect parent = CurrentParentRect();
        if (parent == m_ParentRect) return;
        Rect before = rect;
        Vector3 ap = anchoredPosition3D;
        m_ParentRect = parent;
        anchoredPosition3D = ap;
        AfterRectChange(before);
    }

    internal override void OnParentChanged(bool worldPositionStays)
    {
        base.OnParentChanged(worldPositionStays);
        if (!worldPositionStays)
        {
            ParentRectChanged();
            return;
        }
        // The world pose was kept by the transform; keep the world size too, and read the anchored position
        // from the new local pose.
        Rect before = rect;
        Vector2 size = before.size;
        Rect parent = CurrentParentRect();
        m_ParentRect = parent;
        m_SizeDelta = size - (m_AnchorMax - m_AnchorMin) * parent.size;
        AfterRectChange(before);
    }

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform source) return;
        Vector3 ap = source.anchoredPosition3D;
        Reconfigure(source.m_AnchorMin, source.m_AnchorMax, source.m_Pivot, source.m_SizeDelta, new Vector2(ap.X, ap.Y));
        Vector3 lp = localPosition;
        localPosition = new Vector3(lp.X, lp.Y, ap.Z);
        ParentRectChanged();
    }

    internal override void AfterCopied()
    {
        base.AfterCopied();
        // The copy was laid out while its hierarchy was assembled; make sure it matches its parent as it stands now.
        ParentRectChanged();
    }

    /// <summary>Sets the whole placement at once (used by canvases for their root), telling the children when the rectangle changed.</summary>
    internal void SetLayout(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 sd, Vector2 ap) => Reconfigure(aMin, aMax, piv, sd, ap);
}
