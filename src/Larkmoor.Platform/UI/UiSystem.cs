using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>The UI state of one running game: live canvases, selectables and event systems, and the default UI material.</summary>
internal sealed class UiSystem
{
    readonly List<Canvas> m_Canvases = new(16);
    readonly List<Canvas> m_Sorted = new(16);
    bool m_SortDirty = true;
    Material? m_DefaultMaterial;

    public readonly List<Selectable> Selectables = new(64);
    public readonly List<EventSystem> EventSystems = new(2);

    public static UiSystem Current => ContextLocal<UiSystem>.Current;

    /// <summary>The material UI graphics use unless given their own: white, so it leaves colours as they are.</summary>
    public Material DefaultMaterial => m_DefaultMaterial ??= new Material("Default UI Material", Color.white);

    public void AddCanvas(Canvas c)
    {
        m_Canvases.Add(c);
        m_SortDirty = true;
    }

    public void RemoveCanvas(Canvas c)
    {
        m_Canvases.Remove(c);
        m_SortDirty = true;
    }

    public void MarkSortDirty() => m_SortDirty = true;

    /// <summary>
    /// Live root canvases (those without a canvas above them) from the back to the front: by sort order, ties in the
    /// order they were switched on. No allocation once the list has grown.
    /// </summary>
    public List<Canvas> RootCanvasesBackToFront()
    {
        if (!m_SortDirty)
        {
            // A canvas may have been moved under another one since the last sort.
            for (int i = 0; i < m_Sorted.Count; i++)
                if (!m_Sorted[i].isRootCanvas) { m_SortDirty = true; break; }
        }
        if (m_SortDirty)
        {
            m_Sorted.Clear();
            foreach (var c in m_Canvases)
            {
                if (!c.isRootCanvas) continue;
                // Insertion keeps equal sort orders in the order the canvases came.
                int at = m_Sorted.Count;
                while (at > 0 && m_Sorted[at - 1].sortingOrder > c.sortingOrder) at--;
                m_Sorted.Insert(at, c);
            }
            m_SortDirty = false;
        }
        return m_Sorted;
    }

    /// <summary>Sizes every root canvas to the screen and collects what each one draws, for the frame about to be handled.</summary>
    public List<Canvas> PrepareCanvases()
    {
        var list = RootCanvasesBackToFront();
        for (int i = 0; i < list.Count; i++)
        {
            list[i].UpdateRootLayout();
            list[i].RebuildDrawList();
        }
        return list;
    }
}
