/*
 * Checks how PrefsStore loads an unreadable, damaged or unusual prefs.json and what it leaves on
 * disk. A test plants the file, usually with Write, and then constructs a PrefsStore on the same
 * folder; loading happens in that constructor, so the order matters. The test then looks at the
 * values the store gives, the copies kept beside the file and the lines in the engine's log. Where
 * saving matters too, EndOfFrame or Flush sets it off.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Larkmoor.Platform.Tests.Prefs;

/// <summary>A preferences file that is there but cannot be read, or holds something odd: nothing of it is ever lost.</summary>
public sealed class PrefsFileFaultTests : IDisposable
{
    /// <summary>
    /// The last brace closes the root object, so Progress[..^1] leaves room for more keys beside
    /// "values".
    /// </summary>
    const string Progress = "{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": 4200}, \"SoundVolume\": {\"float\": 0.5}}}";

    readonly TestEngine m_Engine = new();

    string Dir => m_Engine.PrefsDir;

    string FilePath => Path.Combine(Dir, "prefs.json");

    /// <summary>
    /// Finds what the store kept beside prefs.json by the label in the file name. GetFiles throws
    /// when the folder does not exist, so a test has to create it first, as Write does.
    /// </summary>
    string[] Aside(string label = "unreadable") => Directory.GetFiles(Dir, $"prefs.json.{label}-*");

    string[] Lines(string start) => m_Engine.Context.LogLines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    void Write(string content)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_read_is_set_aside_before_anything_is_written_or_else_nothing_is_written(bool asideFails)
    {
        Write(Progress);
        var files = new FlakyFiles { ReadFails = "Permission denied", AsideFails = asideFails };
        var store = new PrefsStore(Dir, files);
        Assert.Equal(0, store.GetInt("Money", 0));
        // A key that is not in Progress, so a freshly written file can be told from the old one.
        store.Set("CurrentCar", PrefValue.Of(0));
        store.EndOfFrame();
        store.Flush();

        string line = Assert.Single(Lines("The preferences file could not be read (Permission denied)"));
        if (asideFails)
        {
            // Played without saving: the file is exactly as it was.
            Assert.Contains("saves nothing", line, StringComparison.Ordinal);
            Assert.Equal(Progress, File.ReadAllText(FilePath));
            Assert.True(store.SavingFailed);
            // WritesTried goes up before Replace can fail, so 0 shows that neither EndOfFrame nor
            // Flush attempted a write.
            Assert.Equal(0, files.WritesTried);
        }
        else
        {
            Assert.Equal(Progress, File.ReadAllText(Assert.Single(Aside())));
            Assert.Contains("CurrentCar", File.ReadAllText(FilePath), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe, not a regular file")]
    [InlineData("zero", "it is a device, not a regular file")]
    [InlineData("large", "it is larger than 16 MB")]
    public void Only_a_regular_file_of_at_most_16_MB_is_read_and_anything_else_is_set_aside_with_one_line(string kind, string problem)
    {
        // The pipe and device cases rely on mkfifo and /dev/zero; outside Linux they pass
        // unchecked.
        if (kind != "large" && !OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Dir);
        switch (kind)
        {
            case "fifo": MakeFifo(FilePath); break;
            case "zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            // The large file is 35 bytes of valid JSON and 16,777,216 spaces. That is 35 bytes
            // over the limit with nothing else wrong, so only the size can cause the refusal.
            default: File.WriteAllText(FilePath, "{\"larkmoor-prefs\": 1, \"values\": {}}" + new string(' ', 16 * 1024 * 1024)); break;
        }
        // A store that waits on a pipe or reads a device forever never comes back: a time limit shows it.
        PrefsStore? store = null;
        // A background thread does not keep the test process alive if the read hangs. Once Join
        // returns true, the store it assigned can be used here.
        var load = new System.Threading.Thread(() => store = new PrefsStore(Dir)) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(20)), "reading the preferences did not end");
        Assert.Single(Lines($"The preferences file could not be read ({problem}); it was kept as"));
        Assert.Single(Aside());
        Assert.Empty(store!.Values);
    }

    static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // A failed mkfifo stops the test here; otherwise the store would simply find no file.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("\uFEFF", "")]
    [InlineData("", ", \"notes\": {\"deep\": DEEP}")]
    [InlineData("", ", \"values-of-a-later-game\": [1, {\"x\": DEEP}]")]
    public void A_byte_order_mark_and_deep_keys_the_game_does_not_use_leave_every_value_read(string before, string extra)
    {
        string deep = new string('[', 200) + new string(']', 200);
        // Drops the root's closing brace, adds the extra keys next to "values" and closes it
        // again. WriteAllText adds no byte order mark of its own, so only the first case has one.
        Write(before + Progress[..^1] + extra.Replace("DEEP", deep, StringComparison.Ordinal) + "}");
        var store = new PrefsStore(Dir);
        Assert.Equal((4200, 0.5f), (store.GetInt("Money", 0), store.GetFloat("SoundVolume", 0f)));
        Assert.Empty(Aside());
        Assert.Empty(m_Engine.Context.LogLines);
    }

    /// <summary>
    /// 1e39 is beyond float's largest value of about 3.4e38, and 3000000000 is beyond int's
    /// 2147483647. The quoted 1e39 gives the same fault as the bare one, so a number in a string is
    /// judged as a number.
    /// </summary>
    [Theory]
    [InlineData("{\"float\": \"NaN\"}", "is not a finite number")]
    [InlineData("{\"float\": \"Infinity\"}", "is not a finite number")]
    [InlineData("{\"float\": \"-Infinity\"}", "is not a finite number")]
    [InlineData("{\"float\": 1e39}", "is out of range")]
    [InlineData("{\"float\": \"1e39\"}", "is out of range")]
    [InlineData("{\"int\": 3000000000}", "is out of range")]
    [InlineData("{\"int\": 2.5}", "has the wrong type")]
    [InlineData("{\"int\": DEEP}", "has the wrong type")]
    [InlineData("DEEP", "is not typed")]
    [InlineData("{\"string\": \"\\uD800\"}", "has the wrong type")]
    public void A_bad_value_is_named_with_what_is_wrong_and_skipped_alone(string value, string fault)
    {
        string deep = new string('[', 70) + new string(']', 70);
        Write("{\"larkmoor-prefs\": 1, \"values\": {\"Money\": {\"int\": 4200}, \"MusicVolume\": " + value.Replace("DEEP", deep, StringComparison.Ordinal) + "}}");
        var store = new PrefsStore(Dir);
        Assert.Equal(4200, store.GetInt("Money", 0));
        Assert.False(store.HasKey("MusicVolume"));
        Assert.Single(Lines($"The preferences file could not be read in full (the value of 'MusicVolume' {fault}); it was kept as"));
        Assert.Single(Aside());
    }

    [Fact]
    public void A_file_of_a_newer_format_is_kept_aside_under_the_version_that_wrote_it_and_never_written_over()
    {
        string newer = "{\"larkmoor-prefs\": 2, \"written-by\": \"1.4.0\", \"values\": {\"Money\": [\"a new kind of value\"]}}";
        Write(newer);
        var store = new PrefsStore(Dir);
        // The version in "written-by" becomes the label, and the path found here is needed to
        // check the log line.
        string kept = Assert.Single(Aside("from-1.4.0"));
        Assert.Single(Lines($"The preferences file was written by Larkmoor 1.4.0 in format 2, newer than this version ({BuildInfo.Version}) reads; it was kept as {kept}"));
        store.Set("Money", PrefValue.Of(10));
        store.EndOfFrame();
        Assert.Equal(newer, File.ReadAllText(kept));
        // The fresh file says which version wrote it.
        Assert.Contains($"\"written-by\": \"{BuildInfo.Version}\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_of_this_format_from_a_later_version_is_read_as_it_is()
    {
        // The format number decides, not the version: format 1 is read without a warning although
        // 7.0.0 wrote it.
        Write("{\"larkmoor-prefs\": 1, \"written-by\": \"7.0.0\", \"values\": {\"Money\": {\"int\": 4200}}}");
        var store = new PrefsStore(Dir);
        Assert.Equal(4200, store.GetInt("Money", 0));
        Assert.Empty(Aside("from-7.0.0"));
        Assert.Empty(m_Engine.Context.LogLines);
    }

    public void Dispose() => m_Engine.Dispose();
}
