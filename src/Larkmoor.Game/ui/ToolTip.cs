using Larkmoor.Platform;

/// <summary>Hides its object before its first frame (or shows it, with <see cref="m_disableOnStart"/> off).</summary>
public class ToolTip : Behaviour
{
    public bool m_disableOnStart = true;

    protected override void Start() => gameObject.SetActive(!m_disableOnStart);
}
