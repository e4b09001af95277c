/*
 * Drives the game controller through its states (menu, running, paused, game over, restart) in the
 * small scene that ControllerRig builds. The tests call the controller or tap keys, advance the
 * engine by frames or seconds, then read the controller's fields, the canvases and PlayerPrefs.
 * Much of what is checked depends on time: the start delay, the game-over delay and the restart
 * transition, so the lengths passed to Run and Frames are chosen to land just before or after
 * those moments. Values a test needs at set-up go into PlayerPrefs or the configure callback
 * before the scene loads.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

public sealed class GameControllerTests
{
    /// <summary>
    /// Turns off the points earned by time, so that the score is exactly what the test passes to
    /// ChangeScore.
    /// </summary>
    static void NoScorePerSecond(ControllerRig rig) => rig.Controller.scorePerSecond = 0;

    /// <summary>
    /// Creates the leaderboard manager inside the scene being built, so that its instance exists by
    /// the time a game over may post a score.
    /// </summary>
    static void WithLeaderboard(ControllerRig rig)
    {
        NoScorePerSecond(rig);
        new GameObject("OnlineServices").AddComponent<LeaderboardManager>();
    }

    [Theory]
    [InlineData(0, 0, 10)]    // a game with no score changes neither the money nor the high score
    [InlineData(7, 3, 10)]    // a new high score
    [InlineData(5, 5, 10)]    // equal to the best is no new high score
    [InlineData(2, 9, 0)]
    public void Game_over_credits_the_score_and_keeps_a_strictly_better_high_score(int score, int storedHigh, int storedMoney)
    {
        using var engine = new GameTestEngine();
        PlayerPrefs.SetInt("Money", storedMoney);
        // The key is the scene name followed by "HighScore". It stays absent for a stored best of
        // 0, so the test can tell an unwritten key from a written zero.
        if (storedHigh > 0) PlayerPrefs.SetInt("HarbourHighScore", storedHigh);
        var rig = ControllerRig.Load(engine, "Harbour", WithLeaderboard);
        var c = rig.Controller;
        Assert.Equal(storedHigh, c.highScore);
        // Whether the high score is written at all: a value changed behind the controller's back shows it.
        const int marker = 1000;
        // The controller took its high score at load, so it still compares with storedHigh and not
        // with 1000. In the 5 against 5 row the marker must survive.
        if (storedHigh > 0) PlayerPrefs.SetInt("HarbourHighScore", marker);

        c.StartGame();
        c.ChangeScore(score);
        c.GameOver(0f);
        // Even a delay of 0 needs frames to pass before the result screen is up.
        engine.Frames(2);

        Assert.True(rig.GameOver.gameObject.activeSelf);
        Assert.False(rig.Game.gameObject.activeSelf);
        Assert.Equal(storedMoney + score, PlayerPrefs.GetInt("Money"));
        Assert.Equal("SCORE " + score, rig.ScoreOnScreen.text);
        bool better = score > storedHigh;
        Assert.Equal(better ? score : storedHigh, c.highScore);
        Assert.Equal("HIGH SCORE " + c.highScore, rig.HighScoreOnScreen.text);
        // Three outcomes: 7 over 3 stores 7, 5 against 5 leaves the marker 1000, and 0 against 0
        // leaves no key, which reads as the default 0.
        int expectedStored = better ? score : storedHigh > 0 ? marker : 0;
        Assert.Equal(expectedStored, PlayerPrefs.GetInt("HarbourHighScore", 0));
        Assert.Equal(storedHigh == 0 && !better, !PlayerPrefs.HasKey("HarbourHighScore"));
        // Only a new high score goes to the online leaderboard.
        var posted = OnlineServices.leaderboard.GetScores(LeaderboardManager.instance!.leaderboardID);
        Assert.Equal(better ? 1 : 0, posted.Count);
        if (better) Assert.Equal(score, posted[0].score);
    }

    [Fact]
    public void Each_scene_keeps_its_own_high_score()
    {
        using var engine = new GameTestEngine();
        var harbour = ControllerRig.Load(engine, "Harbour", NoScorePerSecond);
        harbour.Controller.StartGame();
        harbour.Controller.ChangeScore(12);
        harbour.Controller.GameOver(0f);
        engine.Frames(2);
        Assert.Equal(12, PlayerPrefs.GetInt("HarbourHighScore"));

        // The second load replaces the build list and the scene but keeps PlayerPrefs, so
        // Harbour's 12 is still stored while Uptown must start from 0.
        var uptown = ControllerRig.Load(engine, "Uptown", NoScorePerSecond);
        Assert.Equal(0, uptown.Controller.highScore);
        Assert.False(PlayerPrefs.HasKey("UptownHighScore"));
    }

    [Fact]
    public void The_pause_button_waits_out_the_start_delay_of_the_first_game_only()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        c.StartGame();
        // Ten frames are about 0.17 seconds, still inside the start delay, so the Escape that
        // follows must be ignored.
        engine.Frames(10);
        engine.Tap(KeyCode.Escape);
        Assert.False(c.isPaused);
        engine.Run(1.0);
        engine.Tap(KeyCode.Escape);
        Assert.True(c.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.Pause.gameObject.activeSelf);
        engine.Tap(KeyCode.Escape);
        Assert.False(c.isPaused);
        Assert.Equal(1f, Time.timeScale);

        c.Restart();
        // Long enough for the restart to reach the menu at 0.42 seconds. The second game then
        // accepts Escape straight after StartGame, with no delay.
        engine.Run(0.6);
        c.StartGame();
        engine.Tap(KeyCode.Escape);
        Assert.True(c.isPaused);
    }

    [Fact]
    public void A_restart_clears_the_game_one_frame_later_and_shows_the_menu_after_0_42_seconds()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        c.StartGame();
        var car = c.playerObject!;
        // Moved after the game has started, so the final position check shows that the restart
        // reads the starting point anew.
        rig.Start.SetPositionAndRotation(new Vector3(-3f, 0f, 2f), Quaternion.Identity);
        c.Pause(true);
        c.Restart();
        Assert.False(AudioListener.pause);
        // Restart turns the sound back on at once but leaves the game state alone until the next
        // frame.
        Assert.True(c.m_IsGameStarted);

        const double frame = 0.01;
        engine.Frames(1, frame);
        Assert.False(c.m_IsGameStarted);
        Assert.False(c.m_IsGameOver);
        Assert.False(c.isPaused); // a restart from the pause menu ends the pause
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Transition.GetComponent<Animation>()!.IsPlaying("TransitionOut"));

        // With the frame above this makes 41 frames of 0.01, or 0.41 seconds, just short of the
        // switch to the menu. The three frames further down reach 0.44.
        engine.Frames(40, frame);
        Assert.True(car != null);
        Assert.True(rig.Pause.gameObject.activeSelf);
        engine.Frames(3, frame);
        // The variable still holds its reference; the comparison with null turns true because the
        // car has been destroyed.
        Assert.True(car == null);
        Assert.True(rig.Menu.gameObject.activeSelf);
        Assert.False(rig.Pause.gameObject.activeSelf);
        Assert.False(rig.Game.gameObject.activeSelf);
        Assert.True(rig.Transition.GetComponent<Animation>()!.IsPlaying("TransitionIn"));
        // The rig goes back to a starting point (the only one, moved meanwhile).
        Assert.Equal(new Vector3(-3f, 0f, 2f), rig.Follow.transform.position);
    }

    [Fact]
    public void A_restart_during_the_game_over_delay_settles_the_game_at_once_and_no_result_screen_follows()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine, "Harbour", NoScorePerSecond);
        var c = rig.Controller;
        c.StartGame();
        c.ChangeScore(40);
        c.GameOver(3f);
        c.GameOver(3f); // a car dying twice in one step ends the game once
        engine.Run(1.2); // past the start delay, within the game-over delay
        Assert.True(c.m_IsGameOver);
        // The money is not credited while the game-over delay is still running.
        Assert.Equal(0, PlayerPrefs.GetInt("Money", 0));

        engine.Tap(KeyCode.Return); // confirm restarts while the game is over
        // Checked with no further waiting: the restart itself must credit the 40 points instead of
        // leaving that to the pending game over.
        Assert.Equal(40, PlayerPrefs.GetInt("Money"));
        Assert.Equal(40, PlayerPrefs.GetInt("HarbourHighScore"));
        // Takes the time since GameOver past its 3 seconds. If the pending routine still ran, the
        // result screen would open or the money would rise to 80.
        engine.Run(2.0);
        Assert.False(rig.GameOver.gameObject.activeSelf);
        Assert.True(rig.Menu.gameObject.activeSelf);
        Assert.False(c.m_IsGameStarted);
        Assert.Equal(40, PlayerPrefs.GetInt("Money"));
    }

    [Fact]
    public void Score_grows_once_a_second_of_game_time_while_a_game_runs_and_pickups_round_to_whole_points()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        // Two seconds in the menu must earn nothing, as no game is running yet.
        engine.Run(2.0);
        Assert.Equal(0, c.m_Score);
        c.StartGame();
        // The extra 0.05 puts the check safely past the third second and well before the fourth.
        engine.Run(3.05);
        Assert.Equal(3, c.m_Score);
        c.Pause(true);
        engine.Run(2.0);
        Assert.Equal(3, c.m_Score);
        c.Unpause();
        // A pickup asks by name with a float: halves round away from zero.
        c.gameObject.SendMessage("ChangeScore", 2.5f);
        // 2.5 counts as 3, so 3 points become 6. Rounding halves to the even number would have
        // given 5.
        Assert.Equal(6, c.m_Score);
        c.GameOver(0f);
        engine.Run(2.0);
        Assert.Equal(6, c.m_Score);
    }

    [Fact]
    public void StartGame_without_a_car_template_logs_and_stays_in_the_menu()
    {
        using var engine = new GameTestEngine();
        // Removed while the scene is being built, so the controller never has a template to start
        // from.
        var rig = ControllerRig.Load(engine, configure: r => r.Controller.playerObjectPrefab = null);
        rig.Controller.StartGame();
        Assert.True(engine.Logged("StartGame()"));
        Assert.True(engine.Logged("playerObjectPrefab == null"));
        Assert.False(rig.Controller.m_IsGameStarted);
        Assert.False(rig.Game.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_camera_rig_follows_the_car_and_turns_about_the_vertical_only(float cameraRotate)
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine, configure: r =>
        {
            r.Controller.cameraRotate = cameraRotate;
            r.Follow.enabled = false; // only the controller moves the rig here
        });
        var c = rig.Controller;
        c.StartGame();
        var car = c.playerObject!.transform;
        // The pitch of 10 and roll of 5 are there to show that they do not reach the rig; only the
        // heading of 90 may.
        car.SetPositionAndRotation(new Vector3(4f, 1f, -2f), Quaternion.Euler(10f, 90f, 5f));
        var holder = rig.Follow.transform;
        Quaternion before = holder.rotation;
        engine.Frames(1);
        Assert.Equal(car.position, holder.position);
        // A rate of 0 switches turning off: the rig still takes over the car's position but keeps
        // its rotation.
        if (cameraRotate <= 0f)
        {
            Assert.Equal(before, holder.rotation);
            return;
        }
        // From the starting point's heading of 30 towards 90, by frame time x rate.
        var e = holder.eulerAngles;
        // One frame of 1/60 second at rate 5 covers 5/60 of the 60 degrees between the headings,
        // which gives 35.
        Assert.Equal(30f + 60f * (5f / 60f), e.Y, 2);
        // DeltaAngle measures the shortest way round, so an angle such as 359.9999 counts as close
        // to 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 3);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 3);
    }

    [Fact]
    public void The_window_losing_focus_pauses_a_running_game_and_nothing_else()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var c = rig.Controller;
        engine.Screen.Focused = false;
        engine.Frames(1);
        Assert.False(c.isPaused); // in the menu nothing happens
        engine.Screen.Focused = true;
        engine.Frames(1);

        c.StartGame();
        engine.Frames(1);
        engine.Screen.Focused = false;
        engine.Frames(1);
        Assert.True(c.isPaused);
        Assert.True(rig.Pause.gameObject.activeSelf);
        // Getting the focus back must not resume the game; the player has to end the pause.
        engine.Screen.Focused = true;
        engine.Frames(2);
        Assert.True(c.isPaused);
    }
}
