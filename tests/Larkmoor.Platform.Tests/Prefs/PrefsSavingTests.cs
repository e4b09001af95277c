/*
 * Checks what PrefsStore does with values it cannot write or must not store. For failing writes,
 * FlakyFiles fails a set number of them and StepClock moves only when told, so the waits between
 * retries are tested without sleeping. Those tests set a value, call EndOfFrame or Flush, and then
 * look at SavingFailed, the number of tries and the log. The test without a user folder changes
 * the process environment instead and puts it back afterwards.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Larkmoor.Platform.Tests.Prefs;

/// <summary>Writes that fail, and a start with no folder to save in: the values wait and reach the disk once they can.</summary>
public sealed class PrefsSavingTests : IDisposable
{
    readonly TestEngine m_Engine = new();

    int Count(string start) => m_Engine.Context.LogLines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Reads the folder through a new store, so the answer comes from disk and not from the values
    /// the tested store still holds; -1 means nothing was stored.
    /// </summary>
    int StoredMoney() => new PrefsStore(m_Engine.PrefsDir).GetInt("Money", -1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_failed_write_the_values_wait_and_are_written_by_a_later_frame_or_at_exit(bool atExit)
    {
        var files = new FlakyFiles { WritesToFail = 1 };
        var clock = new StepClock();
        var store = new PrefsStore(m_Engine.PrefsDir, files, clock);
        store.Set("Money", PrefValue.Of(100));
        store.EndOfFrame();
        Assert.True(store.SavingFailed);
        Assert.Equal(1, Count("Progress cannot be saved"));

        // The game over's money comes while the disk is still failing; the next frames wait for the back-off.
        store.Set("Money", PrefValue.Of(350));
        store.EndOfFrame();
        // Half the delay is too soon: the new 350 waits in the store and the tries stay at 1.
        clock.Advance(SaveBackOff.FirstDelaySeconds / 2);
        store.EndOfFrame();
        Assert.Equal(1, files.WritesTried);

        // Flush writes without waiting for the back-off, here at half the delay. The other branch
        // moves the clock on to one and a half delays, past the retry time, and lets a frame do
        // it.
        if (atExit) store.Flush();
        else
        {
            clock.Advance(SaveBackOff.FirstDelaySeconds);
            store.EndOfFrame();
        }
        Assert.Equal(2, files.WritesTried);
        Assert.False(store.SavingFailed);
        Assert.Equal(350, StoredMoney());
        Assert.Equal(1, Count("Progress is being saved again to "));
        Assert.Equal(1, Count("Progress cannot be saved"));
    }

    [Fact]
    public void Retries_come_further_apart_while_the_disk_keeps_failing()
    {
        var files = new FlakyFiles { WritesToFail = int.MaxValue };
        var clock = new StepClock();
        var store = new PrefsStore(m_Engine.PrefsDir, files, clock);
        store.Set("Money", PrefValue.Of(1));
        // A minute of frames at 60 a second.
        for (int frame = 0; frame < 3600; frame++)
        {
            // Tries fall at about 0, 0.25, 0.75, 1.75, 3.75, 7.75 and 15.75 s, then 25.75 to 55.75
            // s. Advance cuts 1/60 s to 166,666 ticks, so 15 frames stay 10 ticks short of 0.25 s
            // and a retry can land a frame later; the check therefore allows a range.
            store.EndOfFrame();
            clock.Advance(1.0 / 60.0);
        }
        // 0.25, 0.5, 1, 2, 4, 8 s apart and then every 10 s: 11 tries, not one a frame.
        Assert.InRange(files.WritesTried, 10, 12);
        Assert.Equal(1, Count("Progress cannot be saved"));
    }

    [Fact]
    public void A_float_that_is_not_a_number_is_not_stored_and_the_setting_keeps_its_value()
    {
        var store = new PrefsStore(m_Engine.PrefsDir);
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        store.Set("MusicVolume", PrefValue.Of(float.NaN));
        // This setting has no earlier value to keep, so it must stay absent.
        store.Set("SoundVolume", PrefValue.Of(float.PositiveInfinity));
        Assert.Equal(0.5f, store.GetFloat("MusicVolume", 0f));
        Assert.False(store.HasKey("SoundVolume"));
        Assert.Equal(1, Count("The setting 'MusicVolume' keeps its value: NaN is not a number that can be stored"));
    }

    [Fact]
    public void Without_a_user_folder_nothing_is_saved_anywhere_and_one_line_says_so()
    {
        // These variables belong to the whole process, so the old values are held for the finally
        // block; setting a null one back removes it again.
        string? home = Environment.GetEnvironmentVariable("HOME");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string? own = Environment.GetEnvironmentVariable(PrefsLocation.EnvironmentVariable);
        string? appData = Environment.GetEnvironmentVariable("APPDATA");
        // The test never creates this folder, so if it exists at the end the store made it.
        string missing = Path.Combine(Path.GetTempPath(), "larkmoor-no-home-" + Guid.NewGuid().ToString("N"));
        string before = Environment.CurrentDirectory;
        try
        {
            Environment.SetEnvironmentVariable("HOME", missing);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            Environment.SetEnvironmentVariable(PrefsLocation.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("APPDATA", missing);
            // Started from a folder of its own, so anything written relative to it would show.
            Directory.CreateDirectory(m_Engine.PrefsDir);
            Environment.CurrentDirectory = m_Engine.PrefsDir;

            // Even with no user folder an absolute path must come back; a relative one would lead
            // into the working folder.
            string dir = PrefsStore.ResolveDirectory(null);
            Assert.True(Path.IsPathFullyQualified(dir), dir);
            var store = new PrefsStore(dir);
            store.Set("Money", PrefValue.Of(5));
            store.EndOfFrame();
            store.Flush();
            Assert.True(store.SavingFailed);
            // Both EndOfFrame and Flush had a chance to complain, yet one line is expected.
            Assert.Equal(1, Count("Progress will not be saved: there is no user folder to keep it in"));
            Assert.False(Directory.Exists(missing));
            Assert.Empty(Directory.GetFileSystemEntries(m_Engine.PrefsDir));
        }
        finally
        {
            Environment.CurrentDirectory = before;
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            Environment.SetEnvironmentVariable(PrefsLocation.EnvironmentVariable, own);
            Environment.SetEnvironmentVariable("APPDATA", appData);
        }
    }

    public void Dispose() => m_Engine.Dispose();
}
