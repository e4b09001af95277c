/*
 * Checks how settings come back from the preferences store, and how reduced motion overrides
 * camera shake. The theory writes a raw value under a key, with a chosen storage type, then reads
 * it through the property the game uses; the two volumes are read through a PyxAudioControl
 * component instead. The engine is created before the first write, because the store and the log
 * are reached through its context.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// Columns are the key, the storage type, the stored value, the setting read back as text, and
    /// the log line, or null when the value is accepted. The type is judged before the value: a
    /// float 60.0 is refused for FrameCap although 60 is the default, and an int 1 is refused for a
    /// volume, which must be a float. WindowWidth has no default, so a bad value reads as an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.FrameCapKey, "int", 75, "60", "FrameCap = 75 is out of range; using the default 60")]
    [InlineData(GameSettings.FrameCapKey, "int", 144, "144", null)]
    [InlineData(GameSettings.FrameCapKey, "float", 60.0, "60", "FrameCap is not stored as a whole number; using the default 60")]
    [InlineData(GameSettings.QualityKey, "int", 9, "High", "Quality = 9 is out of range; using the default 2")]
    [InlineData(GameSettings.QualityKey, "string", "Low", "High", "Quality is not stored as a whole number; using the default 2")]
    [InlineData(GameSettings.VSyncKey, "int", 2, "True", "VSync = 2 is out of range; using the default 1")]
    [InlineData(GameSettings.VSyncKey, "int", 0, "False", null)]
    [InlineData(GameSettings.CameraShakeKey, "int", -1, "True", "CameraShake = -1 is out of range; using the default 1")]
    [InlineData(GameSettings.ReducedMotionKey, "string", "yes", "False", "ReducedMotion is not stored as a whole number; using the default 0")]
    [InlineData(GameSettings.FullscreenKey, "int", 1, "True", null)]
    [InlineData(GameSettings.WindowWidthKey, "int", 10, "", "WindowWidth = 10 is out of range; left unset")]
    [InlineData(PyxAudioControl.MusicVolumeKey, "float", 7.5, "0.25", "MusicVolume = 7.5 is out of range; using the default 0.25")]
    [InlineData(PyxAudioControl.MusicVolumeKey, "float", 0.6, "0.6", null)]
    [InlineData(PyxAudioControl.SoundVolumeKey, "int", 1, "1", "SoundVolume is not stored as a number; using the default 1")]
    [InlineData(PyxAudioControl.SoundVolumeKey, "float", -0.5, "1", "SoundVolume = -0.5 is out of range; using the default 1")]
    public void A_stored_value_of_the_wrong_type_or_out_of_range_gives_the_default_and_one_line(string key, string type, object stored, string read, string? line)
    {
        using var engine = new GameTestEngine();
        switch (type)
        {
            case "int": PlayerPrefs.SetInt(key, System.Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            // Attribute values arrive boxed, 7.5 as a double; Convert changes the number, where a
            // direct cast of the box to float would throw.
            case "float": PlayerPrefs.SetFloat(key, System.Convert.ToSingle(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PlayerPrefs.SetString(key, (string)stored); break;
        }
        string Read() => key switch
        {
            GameSettings.FrameCapKey => GameSettings.frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture),
            GameSettings.QualityKey => GameSettings.quality.ToString(),
            GameSettings.VSyncKey => GameSettings.vsync.ToString(),
            GameSettings.CameraShakeKey => GameSettings.cameraShakeOn.ToString(),
            GameSettings.ReducedMotionKey => GameSettings.reducedMotion.ToString(),
            GameSettings.FullscreenKey => GameSettings.fullscreen.ToString(),
            GameSettings.WindowWidthKey => GameSettings.windowSize?.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            _ => Volume(key),
        };
        // Read as the game reads: several times (the renderer reads the quality every frame).
        for (int i = 0; i < 3; i++) Assert.Equal(read, Read());
        // Three reads must leave one line in all for a bad value and none for a good one, so the
        // message cannot be repeated on each read.
        Assert.Equal(line is null ? 0 : 1, System.Linq.Enumerable.Count(engine.Context.LogLines, l => l.StartsWith(key, System.StringComparison.Ordinal)));
        if (line is not null) Assert.True(engine.Logged(line));
    }

    // What the settings button applies at its start: the stored volume when valid, else the current one.
    static string Volume(string key)
    {
        // Each call makes a new component and runs one frame, in which it takes up the stored
        // volume. Three reads therefore mean three components, and the single log line has to hold
        // across them.
        var go = new GameObject("Button");
        var control = go.AddComponent<PyxAudioControl>();
        control.PyxAudioType = key == PyxAudioControl.MusicVolumeKey ? PyxAudioControl.AudioType.MUSIC : PyxAudioControl.AudioType.SOUND;
        EngineContext.Current!.Loop.RunFrames(1);
        Object.Destroy(go);
        return control.volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Camera_shake_is_off_while_reduced_motion_is_on_and_the_settings_keep_their_values()
    {
        using var engine = new GameTestEngine();
        // cameraShake is the answer in effect, cameraShakeOn the player's own choice. The first is
        // true only while the choice is on and reduced motion is off, and switching reduced motion
        // leaves the choice untouched.
        Assert.True(GameSettings.cameraShake);
        GameSettings.reducedMotion = true;
        Assert.False(GameSettings.cameraShake);
        Assert.True(GameSettings.cameraShakeOn);
        GameSettings.reducedMotion = false;
        GameSettings.cameraShakeOn = false;
        Assert.False(GameSettings.cameraShake);
        GameSettings.frameCap = 61; // not on the list: the default
        Assert.Equal(GameSettings.DefaultFrameCap, GameSettings.frameCap);
        // No quality is stored in this test, so this is the level of the default, High.
        Assert.Equal(new QualityLevel(1f, float.PositiveInfinity, 1f), GameSettings.qualityLevel);
    }
}
