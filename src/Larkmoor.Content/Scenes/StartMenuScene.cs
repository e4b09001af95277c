using Larkmoor.Content.Services;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The first scene of the build list: the objects that live for the whole run — the music (the stored sound
/// settings applied at once), the online services with the leaderboard screen, the diagnostics overlay — and the
/// loader that adds the game scene (which shows its own loading screen while the city is built). Loading it again
/// (the main-menu button) starts everything over: the objects that live for the whole run keep running, and
/// their new copies remove themselves before they wake.
/// </summary>
public static class StartMenuScene
{
    public static void Build(Scene scene)
    {
        var sounds = SceneSounds.Current;

        var music = new GameObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.clip = sounds.Music;
        source.loop = true;
        source.volume = 0.25f;
        source.playOnAwake = true;
        music.AddComponent<PyxGlobalMusic>();
        Audio.MusicLayerSetup.AddTo(music, source, sounds);
        // Applies the stored music and sound volumes at start (the settings page's own buttons do the same when shown).
        music.AddComponent<PyxAudioControl>().PyxAudioType = PyxAudioControl.AudioType.MUSIC;

        // One of these for the whole run: a reloaded copy switches itself off, with everything below it.
        var persistent = new GameObject("Persistent");
        persistent.AddComponent<LogCallbackWorkaround>();
        OnlineServicesObjects.Build(persistent.transform);
        var leaderboardCanvas = UiFactory.CreateCanvas("LeaderboardCanvas", 40, persistent.transform, Screens.ScreenKit.Reference);
        LeaderboardPanel.Build(leaderboardCanvas.transform);
        DiagnosticsOverlay.Build(persistent.transform);

        new GameObject("SceneLoader").AddComponent<AdditionalScenesLoader>();
    }
}
