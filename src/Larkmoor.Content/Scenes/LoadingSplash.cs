using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>Shows how far the game scene has loaded, and goes away once it is in.</summary>
public class LoadingSplash : Behaviour
{
    public AdditionalScenesLoader? m_Loader;
    /// <summary>The progress bar's fill.</summary>
    public Image? m_Fill;

    protected override void Update()
    {
        var loading = m_Loader != null ? m_Loader.loading : null;
        if (loading is null) return;
        if (m_Fill != null) m_Fill.fillAmount = loading.progress;
        if (loading.isDone) gameObject.SetActive(false);
    }
}
