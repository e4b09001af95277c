using System;
using System.Collections;

namespace Larkmoor.Platform;

/// <summary>
/// A selectable that runs its <see cref="onClick"/> listeners when it is clicked or touched (pressed and released
/// over it) or when "Submit" is pressed while it is selected, provided it is interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UIEvent
    {
    }

    [SerializeField] ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new ButtonClickedEvent();
    }

    bool Usable => isActiveAndEnabled && IsInteractable();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (Usable) m_OnClick.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (!Usable) return;
        m_OnClick.Invoke();
        if (!isActiveAndEnabled) return;
        // Flash the pressed tint, then fade back to the state the button is in.
        ShowState(SelectionState.Pressed, true);
        StartCoroutine(FinishSubmit());
    }

    IEnumerator FinishSubmit()
    {
        yield return new WaitForSecondsRealtime(colors.fadeDuration);
        RefreshState(false);
    }
}
