using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// A screen-space overlay: the UI elements below it are drawn over the 3D view, in hierarchy order (parents before
/// their children, siblings in order), canvases one after another by <see cref="sortingOrder"/>. The canvas's own
/// rectangle is the screen, in canvas units; its scale (see <see cref="CanvasScaler"/>) makes world units screen
/// pixels with the origin at the bottom-left, so a screen position can be tested against any element directly.
/// A canvas below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] int m_SortingOrder;

    // What the canvas draws this frame, in drawing order; rebuilt by the event system and the renderer.
    internal readonly List<Graphic> m_DrawList = new(64);

    int m_LastWidth = -1, m_LastHeight = -1;
    float m_LastScale = -1f;
    CanvasScaler? m_Scaler;
    bool m_ScalerLooked;

    /// <summary>Canvases with a higher sort order are drawn over (and hit before) lower ones.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            if (m_SortingOrder == value) return;
            m_SortingOrder = value;
            if (m_Live) UiSystem.Current.MarkSortDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit: canvas units times this are pixels.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>No live canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.ParentOrNull; t is not null; t = t.ParentOrNull)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.m_Live) return false;
            }
            return true;
        }
    }

    /// <summary>The topmost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform.ParentOrNull; t is not null; t = t.ParentOrNull)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.m_Live) root = c;
            }
            return root;
        }
    }

    /// <summary>The graphics this canvas draws, in drawing order, as last collected (for the renderer and tools; no allocation).</summary>
    public ReadOnlySpan<Graphic> drawOrder => CollectionsMarshal.AsSpan(m_DrawList);

    protected override void Awake()
    {
        if (transform is not RectTransform)
            Debug.Log($"{name}: a canvas needs a UI object (GameObject.CreateUI); it will not be laid out");
    }

    protected override void OnEnable()
    {
        UiSystem.Current.AddCanvas(this);
        m_LastWidth = -1;
        UpdateRootLayout();
    }

    protected override void OnDisable()
    {
        UiSystem.Current.RemoveCanvas(this);
        m_DrawList.Clear();
    }

    protected override void Update() => UpdateRootLayout();

    /// <summary>Forces every live root canvas to follow the screen now (normally done each frame).</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.PrepareCanvases();

    /// <summary>A root canvas covers the screen: its rectangle follows the screen size and the scaler's factor.</summary>
    internal void UpdateRootLayout()
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        if (!m_ScalerLooked || m_Scaler == null)
        {
            m_Scaler = GetComponent<CanvasScaler>();
            m_ScalerLooked = true;
        }
        int w = System.Math.Max(1, Screen.width), h = System.Math.Max(1, Screen.height);
        float s = m_Scaler != null && m_Scaler.enabled ? m_Scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        if (w == m_LastWidth && h == m_LastHeight && s == m_LastScale) return;
        m_LastWidth = w;
        m_LastHeight = h;
        m_LastScale = s;
        scaleFactor = s;
        rt.localRotation = Quaternion.Identity;
        rt.localScale = new Vector3(s, s, s);
        rt.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(w / s, h / s), new Vector2(w * 0.5f, h * 0.5f));
        // Under a parent object (a group of the scene) the canvas still covers the screen.
        if (rt.ParentOrNull is not null)
        {
            rt.position = new Vector3(w * 0.5f, h * 0.5f, 0f);
            rt.rotation = Quaternion.Identity;
        }
    }

    /// <summary>Collects the live graphics below this canvas in drawing order, with the alpha and blocking of their groups.</summary>
    internal void RebuildDrawList()
    {
        m_DrawList.Clear();
        Collect(transform, 1f, true);
    }

    void Collect(Transform node, float groupAlpha, bool blocks)
    {
        var go = node.gameObject;
        if (!go.m_ActiveInHierarchy) return;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.m_Live)
            {
                if (g.ignoreParentGroups)
                {
                    groupAlpha = g.alpha;
                    blocks = g.blocksRaycasts;
                }
                else
                {
                    groupAlpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.m_Live && gr.transform is RectTransform)
            {
                gr.m_GroupAlpha = groupAlpha;
                gr.m_GroupBlocksRaycasts = blocks;
                m_DrawList.Add(gr);
            }
        }
        var children = node.m_Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], groupAlpha, blocks);
    }
}
