using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A filled shape or a built-in icon in one colour. As a filled bar (<see cref="type"/> Filled) only the part given by
/// <see cref="fillAmount"/> is drawn, cut horizontally (or vertically) from the fill origin.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        /// <summary>The whole shape.</summary>
        Simple = 0,
        /// <summary>Only the part given by the fill amount.</summary>
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>For horizontal fills: <see cref="OriginHorizontal.Left"/> grows to the right.</summary>
    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>For vertical fills: <see cref="OriginVertical.Bottom"/> grows upwards.</summary>
    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    [SerializeField] UIShape m_Shape = UIShape.Rectangle;
    [SerializeField] UIIcon m_Icon = UIIcon.None;
    [SerializeField] float m_CornerRadius = 12f;
    [SerializeField] float m_RingThickness = 8f;
    [SerializeField] Type m_Type = Type.Simple;
    [SerializeField] FillMethod m_FillMethod = FillMethod.Horizontal;
    [SerializeField] int m_FillOrigin;
    [SerializeField] float m_FillAmount = 1f;

    /// <summary>The shape drawn when no icon is set.</summary>
    public UIShape shape
    {
        get => m_Shape;
        set { m_Shape = value; SetVerticesDirty(); }
    }

    /// <summary>A built-in icon drawn in the largest centred square of the rectangle instead of the shape.</summary>
    public UIIcon icon
    {
        get => m_Icon;
        set { m_Icon = value; SetVerticesDirty(); }
    }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius
    {
        get => m_CornerRadius;
        set { m_CornerRadius = System.MathF.Max(0f, value); SetVerticesDirty(); }
    }

    /// <summary>Width of a ring's band, in canvas units.</summary>
    public float ringThickness
    {
        get => m_RingThickness;
        set { m_RingThickness = System.MathF.Max(0f, value); SetVerticesDirty(); }
    }

    public Type type
    {
        get => m_Type;
        set { m_Type = value; SetVerticesDirty(); }
    }

    public FillMethod fillMethod
    {
        get => m_FillMethod;
        set { m_FillMethod = value; SetVerticesDirty(); }
    }

    /// <summary>0: fill from the left (or bottom); 1: from the right (or top).</summary>
    public int fillOrigin
    {
        get => m_FillOrigin;
        set { m_FillOrigin = value; SetVerticesDirty(); }
    }

    /// <summary>The filled fraction, kept within 0..1 (values outside are clamped; not a number counts as 0).</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == m_FillAmount) return;
            m_FillAmount = v;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        if (m_Type == Type.Filled && m_Icon == UIIcon.None)
        {
            if (m_FillAmount <= 0f) return;
            Vector2 min = rect.min, max = rect.max;
            if (m_FillMethod == FillMethod.Horizontal)
            {
                if (m_FillOrigin == 0) max.X = rect.xMin + rect.width * m_FillAmount;
                else min.X = rect.xMax - rect.width * m_FillAmount;
            }
            else
            {
                if (m_FillOrigin == 0) max.Y = rect.yMin + rect.height * m_FillAmount;
                else min.Y = rect.yMax - rect.height * m_FillAmount;
            }
            mesh.SetClip(min, max);
        }
        if (m_Icon != UIIcon.None)
        {
            UIIcons.Add(mesh, m_Icon, rect);
            return;
        }
        switch (m_Shape)
        {
            case UIShape.RoundedRectangle:
                UIShapes.AddRoundedRect(mesh, rect, m_CornerRadius);
                break;
            case UIShape.Circle:
                UIShapes.AddEllipse(mesh, rect);
                break;
            case UIShape.Ring:
            {
                Vector2 outer = rect.size * 0.5f;
                Vector2 inner = Vector2.Max(Vector2.Zero, outer - new Vector2(m_RingThickness));
                UIShapes.AddRing(mesh, rect.center, inner, outer);
                break;
            }
            default:
                UIShapes.AddRect(mesh, rect);
                break;
        }
    }
}

/// <summary>The filled shapes an <see cref="Image"/> can draw.</summary>
public enum UIShape
{
    Rectangle = 0,
    RoundedRectangle = 1,
    /// <summary>An ellipse filling the rectangle: a circle when the rectangle is square.</summary>
    Circle = 2,
    /// <summary>The band of an ellipse, <see cref="Image.ringThickness"/> wide.</summary>
    Ring = 3,
}
