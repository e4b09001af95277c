using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Something a canvas draws: a colour, a material whose colour multiplies it, and whether it catches touches and
/// clicks. A graphic lives on a UI object (<see cref="GameObject.CreateUI"/>) below a <see cref="Canvas"/> and is
/// drawn over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] Color m_Color = Color.white;
    [SerializeField] Material? m_Material;

    /// <summary>Touches and clicks that land on this graphic stop here (and go to its handlers or its ancestors').</summary>
    public bool raycastTarget = true;

    // Set while the canvas collects what it draws: the product of the alphas of the canvas groups above.
    internal float m_GroupAlpha = 1f;
    internal bool m_GroupBlocksRaycasts = true;

    // The state tint of buttons, faded over time without a per-frame update: evaluated when asked for.
    Color m_TintFrom = Color.white, m_TintTo = Color.white;
    float m_TintStart, m_TintDuration;
    bool m_TintUnscaled;

    readonly UIMesh m_Mesh = new();
    bool m_MeshDirty = true;
    Rect m_MeshRect;

    /// <summary>The graphic's own colour (the renderer multiplies it with the material's colour and any state tint).</summary>
    public virtual Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The material (shared with other graphics); the default UI material, which is white, when none was given.</summary>
    public Material material
    {
        get => m_Material != null ? m_Material! : UiSystem.Current.DefaultMaterial;
        set => m_Material = value;
    }

    public Material defaultMaterial => UiSystem.Current.DefaultMaterial;

    /// <summary>The rectangle this graphic draws in.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new System.InvalidOperationException($"{name} is not a UI object; make it with GameObject.CreateUI");

    /// <summary>The nearest canvas above (or on) this graphic's object, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        if (transform is not RectTransform)
            Debug.Log($"{name}: UI graphics need a UI object (GameObject.CreateUI); {GetType().Name} will not be drawn");
    }

    /// <summary>The look changed: the triangles are rebuilt before the next draw.</summary>
    public void SetVerticesDirty() => m_MeshDirty = true;

    /// <summary>Fades the state tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        Color now = tint;
        if (!useAlpha) targetColor.a = now.a;
        m_TintFrom = now;
        m_TintTo = targetColor;
        m_TintUnscaled = ignoreTimeScale;
        m_TintStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        m_TintDuration = System.MathF.Max(0f, duration);
    }

    /// <summary>Fades the alpha of the state tint to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color t = tint;
        t.a = alpha;
        CrossFadeColor(t, duration, ignoreTimeScale, true);
    }

    /// <summary>The current state tint (white when no button state has tinted this graphic).</summary>
    public Color tint
    {
        get
        {
            if (m_TintDuration <= 0f) return m_TintTo;
            float now = m_TintUnscaled ? Time.unscaledTime : Time.time;
            float t = (now - m_TintStart) / m_TintDuration;
            return t >= 1f ? m_TintTo : Color.Lerp(m_TintFrom, m_TintTo, t);
        }
    }

    /// <summary>
    /// The colour the renderer draws with: colour × material colour × state tint, with the alpha of the canvas groups
    /// above multiplied in.
    /// </summary>
    public Color drawColor
    {
        get
        {
            Color c = color * material.color * tint;
            c.a *= m_GroupAlpha;
            return c;
        }
    }

    /// <summary>
    /// Whether a screen position (pixels, origin bottom-left) lies on this graphic: the position is taken as a world
    /// point at depth 0, brought into the graphic's local space through its full transform (position, rotation,
    /// scale), and tested against its rectangle with the minimum edges inside and the maximum edges outside.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (transform is not RectTransform rt) return false;
        Vector3 local = rt.InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The triangles to draw, in local space; rebuilt when the look or the rectangle changed.</summary>
    public UIMesh mesh
    {
        get
        {
            if (transform is RectTransform rt)
            {
                Rect r = rt.rect;
                if (m_MeshDirty || r != m_MeshRect)
                {
                    m_Mesh.Clear();
                    OnPopulateMesh(m_Mesh, r);
                    m_Mesh.ClearClip();
                    m_MeshRect = r;
                    m_MeshDirty = false;
                }
            }
            return m_Mesh;
        }
    }

    /// <summary>Fills the triangles of this graphic for the rectangle <paramref name="rect"/>; a plain rectangle by default.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh, Rect rect) => UIShapes.AddRect(mesh, rect);
}
