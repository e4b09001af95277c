using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// The first scene of the build list: the objects that live for the whole run (the music, with the stored sound
/// settings applied at once; the diagnostics overlay), the loader that adds the game scene, and a splash with the
/// loading progress. Loading it again (the main-menu button) starts everything over; the objects that live for the
/// whole run keep running and their new copies remove themselves.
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
        // Applies the stored music and sound volumes at start (the settings page's own buttons do the same when shown).
        music.AddComponent<PyxAudioControl>().PyxAudioType = PyxAudioControl.AudioType.MUSIC;

        var persistent = new GameObject("Persistent");
        persistent.AddComponent<LogCallbackWorkaround>();
        DiagnosticsOverlay.Build(persistent.transform);

        var loader = new GameObject("SceneLoader").AddComponent<AdditionalScenesLoader>();
        Splash(loader);
    }

    static void Splash(AdditionalScenesLoader loader)
    {
        var canvas = UiFactory.CreateCanvas("Splash", 200, null, Screens.ScreenKit.Reference);
        var back = UiFactory.CreatePanel("Back", canvas.transform, Color.FromHex(0x0B0F17));
        back.raycastTarget = false;
        var title = UiFactory.CreateText("Title", canvas.transform, "LARKMOOR", 96, UiPalette.Accent);
        UiFactory.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(660f, 120f));
        var label = UiFactory.CreateText("Loading", canvas.transform, "LOADING THE CITY", 28, UiPalette.Text);
        UiFactory.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(600f, 40f));
        var holder = UiFactory.CreateRect("Progress", canvas.transform);
        UiFactory.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(480f, 28f));
        var fill = UiFactory.CreateBar("Bar", holder, UiPalette.PanelLight, UiPalette.Accent, 0f);
        var splash = canvas.gameObject.AddComponent<LoadingSplash>();
        splash.m_Loader = loader;
        splash.m_Fill = fill;
    }
}
