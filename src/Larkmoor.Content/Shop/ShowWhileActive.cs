using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// Shows a scene object exactly while this UI page is shown: the start screen's turning car stands in the street
/// only while the start page is up, and is gone (with its collider) the moment a game starts.
/// </summary>
public class ShowWhileActive : Behaviour
{
    public GameObject? m_Target;

    protected override void OnEnable()
    {
        if (m_Target != null) m_Target.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (m_Target != null) m_Target.SetActive(false);
    }
}
