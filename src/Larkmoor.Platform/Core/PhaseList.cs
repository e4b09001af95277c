using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// The behaviours that get one kind of frame call, in registration order. Adding and removing during
/// iteration is safe: removals leave a hole that is compacted after the pass, additions wait until the
/// pass ends. No allocation in steady state.
/// </summary>
internal sealed class PhaseList
{
    public delegate ref int SlotOf(Behaviour b);

    readonly List<Behaviour?> m_Items = new(256);
    readonly List<Behaviour> m_Pending = new(32);
    readonly SlotOf m_Slot;
    int m_Iterating;
    bool m_HasHoles;

    public PhaseList(SlotOf slot) => m_Slot = slot;

    public int Count => m_Items.Count;

    public void Add(Behaviour b)
    {
        ref int slot = ref m_Slot(b);
        if (slot >= 0) return;
        if (m_Iterating > 0)
        {
            slot = int.MaxValue; // marks "pending"
            m_Pending.Add(b);
            return;
        }
        slot = m_Items.Count;
        m_Items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref m_Slot(b);
        if (slot < 0) return;
        if (slot == int.MaxValue) m_Pending.Remove(b);
        else
        {
            m_Items[slot] = null;
            m_HasHoles = true;
        }
        slot = -1;
        if (m_Iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on every started, live behaviour; the delegate is cached by the caller.</summary>
    public void Run(System.Action<Behaviour> call)
    {
        m_Iterating++;
        try
        {
            var items = m_Items;
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is null || !b.m_Started || !b.m_Live) continue;
                try { call(b); }
                catch (System.Exception e) { Debug.LogException(e, b); }
            }
        }
        finally
        {
            m_Iterating--;
            if (m_Iterating == 0) Compact();
        }
    }

    void Compact()
    {
        if (m_HasHoles)
        {
            int w = 0;
            for (int r = 0; r < m_Items.Count; r++)
            {
                var b = m_Items[r];
                if (b is null) continue;
                m_Slot(b) = w;
                m_Items[w++] = b;
            }
            m_Items.RemoveRange(w, m_Items.Count - w);
            m_HasHoles = false;
        }
        if (m_Pending.Count > 0)
        {
            foreach (var b in m_Pending)
            {
                m_Slot(b) = m_Items.Count;
                m_Items.Add(b);
            }
            m_Pending.Clear();
        }
    }

    public void Clear()
    {
        foreach (var b in m_Items) if (b is not null) m_Slot(b) = -1;
        foreach (var b in m_Pending) m_Slot(b) = -1;
        m_Items.Clear();
        m_Pending.Clear();
        m_HasHoles = false;
    }
}
