/*
 * Runs the static PlayerPrefs calls against real files and across engine restarts. PlayerPrefs
 * takes no engine argument, so each test disposes the first engine's Context before it creates a
 * second TestEngine on the folder it wants, and later calls act on that one. A file to be loaded
 * has to be planted before the second engine starts. Setting a value changes memory only; a frame
 * or Save brings it to disk.
 */
using System.IO;
using Xunit;

namespace Larkmoor.Platform.Tests.Prefs;

public sealed class PrefsTests
{
    [Fact]
    public void Values_survive_a_restart_of_the_engine_and_reach_the_disk_by_the_end_of_the_frame()
    {
        string dir;
        using (var engine = new TestEngine())
        {
            dir = engine.PrefsDir;
            PlayerPrefs.SetInt("Money", 1234);
            PlayerPrefs.SetFloat("MusicVolume", 0.25f);
            // The brackets in the key, and the quotes and the non-ASCII letter in the value, have
            // to come through the file's escaping and encoding unchanged.
            PlayerPrefs.SetString("Car_Starter(Clone)", "x \"quoted\" ü");
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
            engine.Frames(1);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            engine.Context.Dispose();
            using var again = new TestEngine(prefsDir: dir);
            Assert.Equal(1234, PlayerPrefs.GetInt("Money"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("MusicVolume"));
            Assert.Equal("x \"quoted\" ü", PlayerPrefs.GetString("Car_Starter(Clone)"));
            Assert.Equal(7, PlayerPrefs.GetInt("MusicVolume", 7)); // stored as a float: an int read gives the default
            Assert.False(PlayerPrefs.HasKey("Nothing"));
        }
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_readable()
    {
        using var engine = new TestEngine();
        PlayerPrefs.SetInt("Money", 10);
        PlayerPrefs.Save();
        string file = Path.Combine(engine.PrefsDir, "prefs.json");
        // A crash between writing the temporary file and renaming it leaves a half-written temporary file.
        File.WriteAllText(file + ".tmp", "{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": 99");
        engine.Context.Dispose();
        using var again = new TestEngine(prefsDir: engine.PrefsDir);
        // The leftover temporary file holds 99 and the real one 10, so this shows which was
        // loaded. The leftover must also be gone once the new engine has started.
        Assert.Equal(10, PlayerPrefs.GetInt("Money"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": 9")]
    [InlineData("Money=100")]
    [InlineData("{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": \"lots\"}}}")]
    [InlineData("{\"larkmoor-prefs\": 1, \"values\": {\"Money\": 5}}")]
    [InlineData("[1, 2, 3]")]
    public void A_file_that_cannot_be_read_is_set_aside_with_one_line_and_play_starts_from_defaults(string content)
    {
        // This engine only lends its folder. Its context ends before the file is planted, so
        // nothing it does at exit can disturb the content.
        using var first = new TestEngine();
        string dir = first.PrefsDir;
        first.Context.Dispose();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        using var engine = new TestEngine(prefsDir: dir);
        Assert.Equal(0, PlayerPrefs.GetInt("Money"));
        var aside = Directory.GetFiles(dir, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The prefix also matches the "could not be read in full" line used for single bad values,
        // so cases that are valid JSON with a bad Money pass the same check.
        Assert.Single(engine.Context.LogLines, l => l.StartsWith("The preferences file could not be read", System.StringComparison.Ordinal));
        // The game goes on and saves afresh.
        PlayerPrefs.SetInt("Money", 5);
        engine.Frames(1);
        Assert.Contains("\"Money\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// In the last case two values are bad, yet one line is expected and it names the first,
    /// MusicVolume. A value with both a float and an int is dropped whole; neither type is picked.
    /// </summary>
    [Theory]
    [InlineData("\"MusicVolume\": {\"float\": \"loud\"}")]
    [InlineData("\"MusicVolume\": {\"int\": 12345678901234}")]
    [InlineData("\"MusicVolume\": 0.5")]
    [InlineData("\"MusicVolume\": {\"float\": 0.5, \"int\": 1}")]
    [InlineData("\"MusicVolume\": {\"string\": 7}, \"CurrentCar\": {}")]
    public void One_bad_value_is_dropped_with_one_line_the_file_kept_aside_and_the_other_values_kept(string bad)
    {
        using var first = new TestEngine();
        string dir = first.PrefsDir;
        first.Context.Dispose();
        Directory.CreateDirectory(dir);
        string content = "{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": 4200}, " + bad + ", \"SoundVolume\": {\"float\": 0.5}}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        using var engine = new TestEngine(prefsDir: dir);
        Assert.Equal((4200, 0.5f), (PlayerPrefs.GetInt("Money"), PlayerPrefs.GetFloat("SoundVolume")));
        Assert.False(PlayerPrefs.HasKey("MusicVolume"));
        // The copy is the whole file as it was, good values included, so the dropped value can
        // still be looked up there.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"))));
        Assert.Single(engine.Context.LogLines, l => l.StartsWith("The preferences file could not be read in full (the value of 'MusicVolume'", System.StringComparison.Ordinal));
        // The readable values are written to a fresh file straight away.
        engine.Frames(1);
        // Nothing was set after loading, so the load itself must have asked for this write.
        Assert.Contains("4200", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_game_keeps_its_values()
    {
        using var engine = new TestEngine();
        // A plain file where the folder should be makes every write fail, whoever runs the test.
        string blocked = Path.Combine(engine.PrefsDir + "-blocked");
        File.WriteAllText(blocked, "not a folder");
        engine.Context.Dispose();
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes the
            // blocking file. The other way round, a last write at exit could succeed and leave a
            // folder behind.
            using var e2 = new TestEngine(prefsDir: Path.Combine(blocked, "sub"));
            PlayerPrefs.SetInt("Money", 1);
            e2.Frames(1);
            PlayerPrefs.SetInt("Money", 2);
            // The second frame has a new value and still nowhere to put it: it must not log again,
            // and the 2 must stay readable from memory.
            e2.Frames(1);
            Assert.Equal(2, PlayerPrefs.GetInt("Money"));
            Assert.Single(e2.Context.LogLines, l => l.StartsWith("Progress cannot be saved", System.StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocked);
        }
    }
}
