using System.Collections;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>At program start, adds the scene with build index 1 to the loaded ones, so both run together.</summary>
public class AdditionalScenesLoader : Behaviour
{
    /// <summary>The load it asked for (a loading screen shows its progress); null before the first frame.</summary>
    public AsyncOperation? loading { get; private set; }

    protected override void Start() => StartCoroutine(LoadAdditionalScene());

    IEnumerator LoadAdditionalScene()
    {
        loading = SceneManager.LoadSceneAsync(1, LoadSceneMode.Additive);
        loading.allowSceneActivation = true;
        // The routine does not wait for the load: the scene activates by itself once it is built.
        yield return null;
    }
}
