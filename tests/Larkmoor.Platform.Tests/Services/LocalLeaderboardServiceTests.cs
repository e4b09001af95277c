/*
 * Exercises LocalLeaderboardService over real files: ranking, limits, refusals, callbacks, user
 * names, damaged files and failed writes. Most tests make a Client, which activates the service
 * and signs the player in, then report scores and run a frame so that the outcomes arrive.
 * Persistence is checked by making a second service over the same folder, since the first could
 * answer from memory. Board is the identifier used wherever a test does not need its own.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using Xunit;

namespace Larkmoor.Platform.Tests.Services;

public sealed class LocalLeaderboardServiceTests
{
    const string Board = "Android Leaderboard ID";

    /// <summary>An active client with the player signed in, and the outcomes of its callbacks once a frame has run.</summary>
    sealed class Client
    {
        public readonly LocalLeaderboardService Service;
        public readonly List<bool> Outcomes = new();

        /// <summary>
        /// Activation has to come before sign-in, because a sign-in on an inactive service is
        /// refused. The outcome of this sign-in is not recorded, so Outcomes begins with the test's
        /// own calls.
        /// </summary>
        public Client(TestEngine engine, ManualTime? time = null, Func<string?>? userName = null)
        {
            Service = new LocalLeaderboardService(engine.PrefsDir, userName ?? (() => "ann"), time);
            Service.Activate();
            Service.Authenticate(null);
        }

        /// <summary>
        /// The outcome is added only when a frame runs, so a test must call Frames before it looks
        /// at Outcomes.
        /// </summary>
        public void Report(long score, string board = Board) => Service.ReportScore(score, board, Outcomes.Add);
    }

    static long[] Scores(ILeaderboardService s, string board = Board) => s.GetScores(board).Select(e => e.score).ToArray();

    [Fact]
    public void A_board_keeps_the_best_twenty_best_first_with_equal_scores_in_the_order_they_were_made_and_survives_a_restart()
    {
        var time = new ManualTime();
        using var engine = new TestEngine();
        var client = new Client(engine, time);
        // 30 reports: 0, 100, ..., 2900 in a shuffled order, then a second 1500 made later than the first.
        var rng = new System.Random(7);
        foreach (long s in Enumerable.Range(0, 30).Select(i => i * 100L).OrderBy(_ => rng.Next()))
        {
            client.Report(s);
            // Moves the clock between reports so that no two share a date. The step is 1234.5 ms,
            // so dates get fractions of a millisecond, and the comparison after the restart also
            // checks that they come back unchanged.
            time.Advance(TimeSpan.FromSeconds(1.2345));
        }
        client.Report(1500);
        engine.Frames(1);
        Assert.Equal(31, client.Outcomes.Count);
        Assert.All(client.Outcomes, Assert.True);

        var before = client.Service.GetScores(Board).ToArray();
        // The 31 reports hold 1500 twice. The scores from 2900 down to 1100 are 19 different
        // values, and the second 1500 makes twenty, so 1000 and lower fall off.
        long[] expected = { 2900, 2800, 2700, 2600, 2500, 2400, 2300, 2200, 2100, 2000, 1900, 1800, 1700, 1600, 1500, 1500, 1400, 1300, 1200, 1100 };
        Assert.Equal(expected, before.Select(e => e.score).ToArray());
        var tied = before.Where(e => e.score == 1500).ToArray();
        // Equal scores rank by age, the earlier one first; a later score does not push an equal
        // one down.
        Assert.True(tied[0].date < tied[1].date);
        Assert.All(before, e => Assert.Equal("ann", e.userName));

        // A restart reads the same board back: names, scores and dates.
        engine.Context.Dispose();
        using (new TestEngine(prefsDir: engine.PrefsDir))
        {
            var again = new LocalLeaderboardService(engine.PrefsDir, () => "ann");
            Assert.Equal(before, again.GetScores(Board).ToArray());
            Assert.Empty(again.GetScores("another board"));
        }
    }

    [Fact]
    public void Identifiers_are_keys_inside_the_one_board_file_and_never_name_a_path()
    {
        using var engine = new TestEngine();
        var client = new Client(engine);
        // Identifiers that would leave the folder, name a device on Windows, need escaping in
        // JSON, or hold characters outside ASCII.
        string[] ids = { "../../escape", "/etc/passwd", "a\\b", "con", "quote\" and \n newline", "ü 🚓" };
        for (int i = 0; i < ids.Length; i++) client.Report(10 * (i + 1), ids[i]);
        engine.Frames(1);
        Assert.All(client.Outcomes, Assert.True);
        // The whole listing is compared, so a file made from an identifier, or a temporary one
        // left behind, would fail here.
        Assert.Equal(new[] { LeaderboardFileName }, Directory.GetFiles(engine.PrefsDir).Select(Path.GetFileName).ToArray());
        var reread = new LocalLeaderboardService(engine.PrefsDir);
        // Each identifier has its own score, 10 for the first up to 60 for the sixth, so two
        // boards that ran together would show.
        for (int i = 0; i < ids.Length; i++) Assert.Equal(new[] { 10L * (i + 1) }, Scores(reread, ids[i]));
    }

    const string LeaderboardFileName = "leaderboards.json";

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    public void A_negative_score_is_refused_and_the_board_is_left_alone(long score)
    {
        using var engine = new TestEngine();
        var client = new Client(engine);
        client.Report(score);
        engine.Frames(1);
        Assert.Equal(new[] { false }, client.Outcomes);
        Assert.Empty(client.Service.GetScores(Board));
        // A refused score does not even create the file.
        Assert.False(File.Exists(client.Service.filePath));
    }

    [Theory]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(double.NegativeInfinity, false)]
    [InlineData(-1.0, false)]
    [InlineData(12.5, false)]
    [InlineData(1e300, false)]
    [InlineData(1200.0, true)]
    public void A_floating_point_score_is_taken_only_when_it_is_a_whole_number_from_zero_up(double score, bool taken)
    {
        using var engine = new TestEngine();
        var client = new Client(engine);
        // The interface offers a ReportScore that accepts a double; Client.Report takes only a
        // long, so it can't be used here.
        ILeaderboardService service = client.Service;
        service.ReportScore(score, Board, client.Outcomes.Add);
        engine.Frames(1);
        Assert.Equal(new[] { taken }, client.Outcomes);
        Assert.Equal(taken ? new[] { 1200L } : Array.Empty<long>(), Scores(service));
    }

    [Fact]
    public void A_score_below_a_full_board_is_taken_without_changing_the_board()
    {
        using var engine = new TestEngine();
        var client = new Client(engine);
        for (int i = 1; i <= 20; i++) client.Report(i * 10);
        engine.Frames(1);
        var written = File.GetLastWriteTimeUtc(client.Service.filePath);
        // Sets the file's time back an hour, so that a rewrite would show as a jump to the present
        // even where the file system keeps coarse times.
        File.SetLastWriteTimeUtc(client.Service.filePath, written.AddHours(-1));
        client.Report(10); // equals the last place, but made later
        engine.Frames(1);
        // The report counts as a success although nothing changed: true means the score was
        // accepted, not that it has a place on the board.
        Assert.True(client.Outcomes[^1]);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 10L).Reverse().ToArray(), Scores(client.Service));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(client.Service.filePath));
    }

    [Fact]
    public void Callbacks_run_on_the_main_thread_in_the_frame_loop_not_during_the_call()
    {
        using var engine = new TestEngine();
        var service = new LocalLeaderboardService(engine.PrefsDir, () => "ann");
        var seen = new List<(string what, bool ok, int thread)>();
        int main = Environment.CurrentManagedThreadId;
        // Called before Activate on purpose. The refusal, too, arrives through the frame loop and
        // not during the call.
        service.Authenticate(ok => seen.Add(("early sign-in", ok, Environment.CurrentManagedThreadId)));
        service.Activate();
        service.Authenticate(ok => seen.Add(("sign-in", ok, Environment.CurrentManagedThreadId)));
        service.ReportScore(5, Board, ok => seen.Add(("report", ok, Environment.CurrentManagedThreadId)));
        // A service working on its own thread hands its completion over the same way.
        var worker = new Thread(() => OnlineServices.Post(() => seen.Add(("worker", true, Environment.CurrentManagedThreadId))));
        worker.Start();
        // Waiting for the thread ensures that its completion is queued before the frame runs, and
        // after the three from the service, which fixes its place in the expected order.
        worker.Join();
        Assert.Empty(seen);
        engine.Frames(1);
        // Completions run in the order they were queued, and the worker's runs on the main thread,
        // not on the one that posted it.
        Assert.Equal(new[] { ("early sign-in", false, main), ("sign-in", true, main), ("report", true, main), ("worker", true, main) }, seen);
    }

    [Theory]
    [InlineData("ann", "ann")]
    [InlineData("", "Player")]
    [InlineData("   ", "Player")]
    [InlineData(null, "Player")]
    [InlineData("\u0007\u200B\n", "Player")]
    [InlineData("  Ann \t  Lee\r\n", "Ann Lee")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvw🚓", "abcdefghijklmnopqrstuvw")]
    public void The_system_user_name_is_made_fit_to_show(string? systemName, string shown)
    {
        using var engine = new TestEngine();
        var client = new Client(engine, userName: () => systemName);
        Assert.Equal(shown, client.Service.localUserName);
        client.Report(1);
        Assert.Equal(shown, client.Service.GetScores(Board)[0].userName);
    }

    [Fact]
    public void Without_a_signed_in_player_a_report_is_refused()
    {
        using var engine = new TestEngine();
        // The name lookup throws, so the sign-in in the Client constructor has already failed; the
        // service must turn the exception into a refusal.
        var client = new Client(engine, userName: () => throw new InvalidOperationException("no user database"));
        // Signs in again only to record the outcome, so the two refusals are the sign-in's and the
        // report's.
        client.Service.Authenticate(client.Outcomes.Add);
        client.Report(100);
        engine.Frames(1);
        Assert.Equal(new[] { false, false }, client.Outcomes);
        Assert.False(client.Service.authenticated);
        Assert.Empty(client.Service.GetScores(Board));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [{\"name\": \"x\", \"sc")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"larkmoor-leaderboards\": 2, \"boards\": {}}")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [{\"name\": \"x\", \"score\": -5, \"date\": \"2025-01-01T00:00:00.000Z\"}]}}")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [{\"name\": \"x\", \"score\": 1.5, \"date\": \"2025-01-01T00:00:00.000Z\"}]}}")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [{\"name\": \"x\", \"score\": \"NaN\", \"date\": \"2025-01-01T00:00:00.000Z\"}]}}")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [{\"name\": \"x\", \"score\": 5, \"date\": \"yesterday\"}]}}")]
    [InlineData("{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": {\"name\": \"x\"}}}")]
    public void A_damaged_board_file_is_set_aside_with_one_line_and_the_boards_start_empty(string content)
    {
        using var engine = new TestEngine();
        Directory.CreateDirectory(engine.PrefsDir);
        string file = Path.Combine(engine.PrefsDir, LeaderboardFileName);
        File.WriteAllText(file, content);
        var client = new Client(engine);
        Assert.Empty(client.Service.GetScores("b"));
        var aside = Directory.GetFiles(engine.PrefsDir, LeaderboardFileName + ".unreadable-*");
        Assert.Single(aside);
        // The file set aside must hold the same text as before, so that a player's data can still
        // be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(engine.Context.LogLines, l => l.StartsWith("The leaderboard file could not be read", StringComparison.Ordinal));
        // The game goes on and keeps scores afresh.
        client.Report(7, "b");
        engine.Frames(1);
        Assert.Equal(new[] { true }, client.Outcomes);
        // A new service has to read the score from disk, which shows that a fresh file took the
        // damaged one's place.
        Assert.Equal(new[] { 7L }, Scores(new LocalLeaderboardService(engine.PrefsDir), "b"));
    }

    [Fact]
    public void A_hand_edited_file_in_any_order_is_read_best_first_and_an_interrupted_write_is_dropped()
    {
        using var engine = new TestEngine();
        Directory.CreateDirectory(engine.PrefsDir);
        string file = Path.Combine(engine.PrefsDir, LeaderboardFileName);
        // The 25 rows give five each of 0, 10, 20, 30 and 40, dated a second apart. The best
        // twenty leave out the zeros, and the ties go by date: p4, p9, p14, p19 and p24 have 40,
        // then p3 is the earliest with 30.
        var rows = Enumerable.Range(0, 25).Select(i =>
            $"{{\"name\": \"p{i}\", \"score\": {(i % 5) * 10}, \"date\": \"2025-01-01T00:00:{i:00}Z\"}}");
        File.WriteAllText(file, "{\"larkmoor-leaderboards\": 1, \"boards\": {\"b\": [" + string.Join(",", rows) + "]}}");
        // What a write stopped halfway leaves behind; the service must not read it in place of the
        // real file, and it removes it.
        File.WriteAllText(file + ".tmp", "{\"larkmoor-leaderb");
        var scores = new LocalLeaderboardService(engine.PrefsDir).GetScores("b");
        Assert.Equal(20, scores.Count);
        Assert.Equal(new[] { "p4", "p9", "p14", "p19", "p24", "p3" }, scores.Take(6).Select(e => e.userName).ToArray());
        Assert.Equal(new[] { 40L, 30L, 20L, 10L }, scores.Select(e => e.score).Distinct().ToArray());
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so_and_stays_on_the_board_for_this_run()
    {
        using var engine = new TestEngine();
        // A plain file where the folder should be makes every write fail, whoever runs the test.
        string blocked = engine.PrefsDir + "-blocked";
        File.WriteAllText(blocked, "not a folder");
        try
        {
            var service = new LocalLeaderboardService(Path.Combine(blocked, "sub"), () => "ann");
            var outcomes = new List<bool>();
            service.Activate();
            service.Authenticate(null);
            service.ReportScore(300, Board, outcomes.Add);
            engine.Frames(1);
            Assert.Equal(new[] { false }, outcomes);
            // The callback says false because the score was not saved, yet the board in memory
            // still shows it.
            Assert.Equal(new[] { 300L }, Scores(service));
            Assert.Single(engine.Context.LogLines, l => l.StartsWith("Leaderboard: the score cannot be saved", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void Showing_a_board_raises_the_screen_request_with_its_identifier()
    {
        using var engine = new TestEngine();
        var service = new LocalLeaderboardService(engine.PrefsDir);
        // Nobody has subscribed yet, so the request ends in a log line; with a subscriber the same
        // call hands over the identifier.
        service.ShowLeaderboard(Board);
        Assert.Contains($"Leaderboard: there is no leaderboard screen to show '{Board}'", engine.Context.LogLines);
        var asked = new List<string>();
        service.leaderboardScreenRequested += asked.Add;
        service.ShowLeaderboard(Board);
        Assert.Equal(new[] { Board }, asked);
    }
}
