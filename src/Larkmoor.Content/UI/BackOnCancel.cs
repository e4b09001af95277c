using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// The way back from a page or a question: the "Cancel" button (Escape, Backspace, a gamepad's B) acts on the page on
/// top, and on that page only. The page on top is taken as the frame before ended, so a press that opens or closes a
/// page is never read again by the page it uncovers. A page with no action of its own (the leaderboard, which closes
/// itself) still takes the press from the pages under it.
/// </summary>
public class BackOnCancel : Behaviour
{
    /// <summary>Pages of a higher priority lie on top (a question over a page over the main menu); among equals, the last opened.</summary>
    public int m_Priority;
    /// <summary>Clicked to go back; the action, when set, runs instead.</summary>
    public Button? m_Back;
    public System.Action? m_OnBack;
    public string m_CancelButton = InputNames.Cancel;

    bool m_OnTop;

    static readonly List<BackOnCancel> s_Open = new();
    static EngineContext? s_Owner;

    static List<BackOnCancel> Open
    {
        get
        {
            if (!ReferenceEquals(s_Owner, EngineContext.Current))
            {
                s_Open.Clear();
                s_Owner = EngineContext.Current;
            }
            return s_Open;
        }
    }

    protected override void OnEnable()
    {
        m_OnTop = false;
        Open.Add(this);
    }

    protected override void OnDisable()
    {
        m_OnTop = false;
        Open.Remove(this);
    }

    protected override void Update()
    {
        if (!m_OnTop || !Input.GetButtonDown(m_CancelButton)) return;
        m_OnTop = false;
        if (m_OnBack != null) m_OnBack();
        else if (m_Back != null && m_Back.isActiveAndEnabled && m_Back.interactable) m_Back.onClick.Invoke();
    }

    protected override void LateUpdate() => m_OnTop = Top() == this;

    static BackOnCancel? Top()
    {
        BackOnCancel? top = null;
        foreach (var page in Open)
            if (top == null || page.m_Priority >= top.m_Priority) top = page;
        return top;
    }

    /// <summary>Puts the way back on <paramref name="page"/>: <paramref name="back"/> is clicked, or <paramref name="onBack"/> runs.</summary>
    public static BackOnCancel On(GameObject page, int priority, Button? back = null, System.Action? onBack = null)
    {
        var way = page.AddComponent<BackOnCancel>();
        way.m_Priority = priority;
        way.m_Back = back;
        way.m_OnBack = onBack;
        return way;
    }
}
