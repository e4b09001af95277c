/*
 * Feeds LocalLeaderboardService files with one bad entry, or files whose reading fails, and checks
 * that scores are not lost. Board and Write put a file in the preferences folder, a service is
 * then made over it, and Scores, Lines and Aside show what it kept, what it logged and what it set
 * aside. The file has to be written before the service is made, so that the service meets the
 * damage as a fresh start would.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Larkmoor.Platform.Tests.Prefs;
using Xunit;

namespace Larkmoor.Platform.Tests.Services;

/// <summary>A leaderboard file with a bad score, or one that cannot be read: the good scores stay, nothing is written over.</summary>
public sealed class LeaderboardFileFaultTests : IDisposable
{
    const string Good1 = "{\"name\": \"ann\", \"score\": 900, \"date\": \"2025-01-01T00:00:00.000Z\"}";
    const string Good2 = "{\"name\": \"bob\", \"score\": 300, \"date\": \"2025-01-02T00:00:00.000Z\"}";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each inline row has an engine
    /// and a log of its own.
    /// </summary>
    readonly TestEngine m_Engine = new();

    string FilePath => Path.Combine(m_Engine.PrefsDir, "leaderboards.json");

    /// <summary>
    /// The wildcard covers the end of the name, which the service chooses; an empty array means
    /// nothing was set aside.
    /// </summary>
    string[] Aside() => Directory.GetFiles(m_Engine.PrefsDir, "leaderboards.json.unreadable-*");

    string[] Lines(string start) => m_Engine.Context.LogLines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    void Write(string content)
    {
        // The folder may not exist yet, and WriteAllText does not create it.
        Directory.CreateDirectory(m_Engine.PrefsDir);
        File.WriteAllText(FilePath, content);
    }

    static string Board(params string[] entries) => "{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [" + string.Join(", ", entries) + "]}}";

    static long[] Scores(LocalLeaderboardService s, string board = "b") => s.GetScores(board).Select(e => e.score).ToArray();

    [Theory]
    [InlineData("{\"name\": \"x\", \"score\": -5, \"date\": \"2025-01-01T00:00:00.000Z\"}")]
    [InlineData("{\"name\": \"x\", \"score\": 1.5, \"date\": \"2025-01-01T00:00:00.000Z\"}")]
    [InlineData("{\"name\": \"x\", \"score\": \"NaN\", \"date\": \"2025-01-01T00:00:00.000Z\"}")]
    [InlineData("{\"name\": \"x\", \"score\": 5, \"date\": \"yesterday\"}")]
    [InlineData("{\"name\": \"x\", \"score\": 5}")]
    [InlineData("{\"name\": DEEP, \"score\": 5, \"date\": \"2025-01-01T00:00:00.000Z\"}")]
    [InlineData("DEEP")]
    [InlineData("7")]
    public void One_bad_score_is_skipped_with_one_line_and_the_good_ones_kept_and_written_back(string bad)
    {
        // Built at run time, since an attribute can hold only constants; the rows carry the word
        // DEEP in its place.
        string deep = new string('[', 100) + new string(']', 100);
        // The bad entry stands between the good ones, so the log line must call it score 2,
        // counting from one, and reading must go on after it.
        string content = Board(Good1, bad.Replace("DEEP", deep, StringComparison.Ordinal), Good2);
        Write(content);
        var service = new LocalLeaderboardService(m_Engine.PrefsDir);
        Assert.Equal(new[] { 900L, 300L }, Scores(service));
        Assert.Single(Lines("The leaderboard file could not be read in full (skipped score 2 of the board 'b', which is not a name, a score from 0 up and a date); it was kept as"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));

        // The good scores are in the file again, so the next start reads it without a word.
        m_Engine.Context.Dispose();
        using var again = new TestEngine(prefsDir: m_Engine.PrefsDir);
        Assert.Equal(new[] { 900L, 300L }, Scores(new LocalLeaderboardService(again.PrefsDir)));
        Assert.Empty(again.Context.LogLines);
    }

    [Fact]
    public void A_board_that_is_not_a_list_is_skipped_alone_and_a_byte_order_mark_is_allowed()
    {
        // WriteAllText adds no byte order mark by default, so the mark is written as the first
        // character of the text.
        Write("\uFEFF{\"larkmoor-leaderboards\": 1, \"boards\": {\"odd\": {\"name\": \"x\"}, \"b\": [" + Good1 + "]}}");
        var service = new LocalLeaderboardService(m_Engine.PrefsDir);
        Assert.Equal(new[] { 900L }, Scores(service));
        Assert.Empty(Scores(service, "odd"));
        Assert.Single(Lines("The leaderboard file could not be read in full (skipped the board 'odd', which is not a list of scores)"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_read_is_set_aside_before_a_score_is_written_or_else_nothing_is_written(bool asideFails)
    {
        string content = Board(Good1);
        Write(content);
        var files = new FlakyFiles { ReadFails = "Permission denied", AsideFails = asideFails };
        var service = new LocalLeaderboardService(m_Engine.PrefsDir, () => "cy", null, files);
        var outcomes = new List<bool>();
        service.Activate();
        service.Authenticate(null);
        service.ReportScore(50, "b", outcomes.Add);
        m_Engine.Frames(1);

        Assert.Single(Lines("The leaderboard file could not be read (Permission denied)"));
        // The 900 in the unread file is missing from the board in both cases; only the new score
        // is held in memory.
        Assert.Equal(new[] { 50L }, Scores(service));
        if (asideFails)
        {
            Assert.Equal(content, File.ReadAllText(FilePath));
            // With the old file still in place the service must not even try to write, as that
            // would replace scores it has never read.
            Assert.Equal(0, files.WritesTried);
            Assert.Equal(new[] { false }, outcomes);
        }
        else
        {
            Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));
            Assert.Equal(new[] { true }, outcomes);
        }
    }

    public void Dispose() => m_Engine.Dispose();
}
