/*
 * Starts the built program as a separate process under conditions that stop or limit it, then
 * judges it from outside by its exit code, its printed lines and the files left on disk. Each test
 * prepares its folder and arguments, starts the program through DesktopProcess, and reads the
 * results only after the process has ended. xUnit creates a new instance for each test case, so
 * the constructor and Dispose give every case a temporary folder of its own. UnwritableFolder may
 * take write rights away from a subfolder, and Dispose gives them back before it deletes
 * everything.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Larkmoor.Desktop.Tests;

/// <summary>The built program started where it cannot do its job: it says why in one line and ends or plays on, never crashes.</summary>
public sealed class HostileStartTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "larkmoor-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Caps the wait only: the longest run here asks for 8 seconds, so the rest is room for
    /// starting up.
    /// </summary>
    static readonly TimeSpan kRunTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The folder must exist before a test body runs, because some tests write files straight into
    /// it and File.WriteAllText does not create parent folders.
    /// </summary>
    public HostileStartTests() => Directory.CreateDirectory(m_Dir);

    /// <summary>
    /// The first row passes no option of its own and expects 1, as only the display is missing; the
    /// others expect 2 because an option or its value is refused.
    /// </summary>
    [Theory]
    [InlineData("", 1, "no display to open a window on (DISPLAY is not set); run with --headless")]
    [InlineData("--headless --seconds -1", 2, "Larkmoor: --seconds must be more than 0 (got -1)")]
    [InlineData("--width 0", 2, "Larkmoor: --width must be between 320 and 16384 (got 0)")]
    [InlineData("--fly", 2, "Larkmoor: unknown option '--fly'")]
    [InlineData("--headless --scene Moon", 2, "--scene has no scene named 'Moon'")]
    [InlineData("--headless --district atlantis", 2, "Larkmoor: --district 'atlantis' is not a district (the districts are classic, downtown, harbour, suburbs)")]
    public void A_start_that_cannot_go_on_says_why_and_ends_with_its_code(string commandLine, int code, string message)
    {
        // Dropping empty entries turns the empty command line into no arguments instead of one
        // empty argument. The folder is appended after the split, so a space in its path does no
        // harm, while values inside the rows cannot contain spaces.
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append("--prefs-dir").Append(m_Dir);
        using var game = DesktopProcess.Start(args);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.Equal(code, game.ExitCode);
        // Fails on a second matching line as well as on none, so the reason must be printed
        // exactly once.
        Assert.Single(game.Lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
        // Bad options show the usage so the player sees what would have worked.
        if (code == 2) Assert.Contains(game.Lines, l => l.StartsWith("Usage: Larkmoor", StringComparison.Ordinal));
    }

    [Fact]
    public void A_preferences_folder_that_cannot_be_written_is_reported_once_and_the_game_plays_on()
    {
        string folder = UnwritableFolder();
        using var game = DesktopProcess.Start(["--headless", "--autopilot", "--debug-save-every-frame", "--verbose", "--seconds", "8", "--prefs-dir", folder]);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        // Asserting a condition instead of comparing codes lets a failure show the program's whole
        // output.
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Single(game.Lines, l => l.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        // No write was reported finished, and the game went on to play.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("saved ", StringComparison.Ordinal));
        // Lines is searched as a collection, so one whole line must equal this text; a longer line
        // containing it does not count.
        Assert.Contains("StartGame()", game.Lines);
    }

    /// <summary>
    /// An empty link passes the file's own path; otherwise the option gets a symbolic link whose
    /// name and folder both differ from the file's, so comparing the paths as text would not find
    /// the match.
    /// </summary>
    [Theory]
    [InlineData("--report", "prefs.json", "", "settings and progress")]
    [InlineData("--report", "leaderboards.json", "", "leaderboards")]
    [InlineData("--audio-out", "larkmoor.log", "recording.wav", "log")]
    [InlineData("--audio-out", "prefs.json", "recording.wav", "settings and progress")]
    [InlineData("--screenshot", "app-events.log", "shot.png", "app event log")]
    public void An_output_path_naming_one_of_the_games_own_files_is_refused_and_the_file_left_alone(string option, string own, string link, string what)
    {
        string ownPath = Path.Combine(m_Dir, own);
        File.WriteAllText(ownPath, "the player's own");
        // Named straight, or through a link that leads there.
        string path = ownPath;
        if (link != "")
        {
            path = Path.Combine(m_Dir, "out", link);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.CreateSymbolicLink(path, ownPath);
        }
        var args = new System.Collections.Generic.List<string> { option, path };
        // The screenshot row runs without --headless yet still expects 2, so on a machine without
        // a display the path has to be refused before a window is tried.
        if (option == "--screenshot") args.AddRange(["--at", "1"]);
        else args.Add("--headless");
        args.AddRange(["--seconds", "2", "--prefs-dir", m_Dir]);
        using var game = DesktopProcess.Start(args);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.Equal(2, game.ExitCode);
        // The whole line is compared: it must name the path as it was given and also the file it
        // leads to, which differ in the link rows.
        Assert.Single(game.Lines, l => l == $"Larkmoor: {option} names {path}, which is the game's own {what} file ({ownPath}); choose another path");
        Assert.Equal("the player's own", File.ReadAllText(ownPath));
    }

    [Fact]
    public void A_sound_recording_that_cannot_be_written_ends_the_run_like_a_report_that_cannot()
    {
        // A path below a plain file cannot be created whatever the user's rights, so this fails
        // for root too.
        string blocked = Path.Combine(m_Dir, "a-file");
        File.WriteAllText(blocked, "not a folder");
        string path = Path.Combine(blocked, "out.wav");
        using var game = DesktopProcess.Start(["--headless", "--seconds", "2", "--audio-out", path, "--prefs-dir", m_Dir]);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.Equal(1, game.ExitCode);
        // Only the start is compared, because the reason after the colon is left open.
        Assert.Single(game.Lines, l => l.StartsWith($"Larkmoor: the sound recording could not be written to '{path}': ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_user_folder_the_game_plays_saves_nothing_and_says_so_in_one_line()
    {
        // Only named, never created, so that HOME points to a folder that does not exist.
        string home = Path.Combine(m_Dir, "no-such-home");
        string started = Path.Combine(m_Dir, "started-here");
        Directory.CreateDirectory(started);
        var environment = new System.Collections.Generic.Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null };
        // No --prefs-dir here, unlike in the other tests: it would name a folder and the missing
        // user folder would not be put to the test.
        using var game = DesktopProcess.Start(["--headless", "--autopilot", "--debug-save-every-frame", "--verbose", "--seconds", "4"],
            environment: environment, workingDirectory: started);
        Assert.True(game.WaitForExit(kRunTimeout), "the program did not end");
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Single(game.Lines, l => l.StartsWith($"Progress will not be saved: there is no user folder to keep it in (HOME names '{home}', which is not a folder that exists)", StringComparison.Ordinal));
        Assert.Contains("StartGame()", game.Lines);
        // Nothing was written where the game was started, and no home folder was made up.
        Assert.Empty(Directory.GetFileSystemEntries(started));
        Assert.False(Directory.Exists(home));
    }

    /// <summary>
    /// A read-only folder; where permissions do not bind (the tests run as root), a path under a plain file, which
    /// no one can make a folder of.
    /// </summary>
    string UnwritableFolder()
    {
        string folder = Path.Combine(m_Dir, "read-only");
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            // Read and execute still allow listing and entering the folder, but creating a file in
            // it needs the write right.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                // Only a real write tells whether the mode binds, since root may write regardless
                // of it.
                File.WriteAllText(Path.Combine(folder, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return folder;
            }
            // The probe was written, so the mode does not bind here; it is removed and the path
            // below a plain file is used instead.
            File.Delete(Path.Combine(folder, "probe"));
        }
        string file = Path.Combine(m_Dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return Path.Combine(file, "larkmoor");
    }

    public void Dispose()
    {
        // Entries can be removed from a folder only with the write right on it, so the right is
        // restored before the recursive delete. Most tests never create this folder, hence the
        // check that it exists.
        string folder = Path.Combine(m_Dir, "read-only");
        if (!OperatingSystem.IsWindows() && Directory.Exists(folder))
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }
}
