namespace Larkmoor.Platform;

/// <summary>
/// Fades and switches off a whole part of the UI at once: its alpha multiplies the alpha of every graphic below it;
/// with <see cref="interactable"/> off the selectables below it do not react; with <see cref="blocksRaycasts"/> off
/// the graphics below it let touches and clicks through. Nested groups combine unless <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float m_Alpha = 1f;

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Mathf.Clamp01(value);
    }
}
