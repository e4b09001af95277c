/*
 * Starts the built game from its start menu in a chosen city and checks what the choice changes:
 * the streets, the score keys and boards, the spawner's settings and whole bot-driven runs. Boot
 * is the common way in and needs a live engine, since it works through the static SceneManager and
 * waits for the controller singleton. BotRun wraps Boot in an input recording and returns the
 * checksums, so that two runs can be compared second by second.
 */
using System;
using Larkmoor.Content;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Xunit;
using Object = Larkmoor.Platform.Object;

namespace Larkmoor.Game.Tests.City;

/// <summary>The built game in each district: the menu shows the city, the streets are as busy as the district, and scores count on its own board.</summary>
public sealed class DistrictGameTests
{
    static PyxGameController Boot(GameTestEngine engine, CitySelection selection)
    {
        SceneManager.SetBuildList(GameScenes.BuildList(selection));
        SceneManager.LoadScene(GameScenes.StartMenu);
        // Steps frames only until the controller appears, 300 at most. Two more frames follow
        // before the singleton is read again, and a null at that point throws instead of letting
        // the caller go on.
        for (int i = 0; i < 300 && PyxGameController.singleton == null; i++) engine.Frames(1);
        engine.Frames(2);
        return PyxGameController.singleton ?? throw new InvalidOperationException("the game controller never came up");
    }

    [Theory]
    [InlineData(DistrictKind.Classic, 7, null, "StartMenuHighScore", "")]
    [InlineData(DistrictKind.Classic, 31337, null, "StartMenuHighScore", "")]
    [InlineData(DistrictKind.Harbour, 4242, null, "StartMenuHarbourHighScore", ".Harbour")]
    [InlineData(DistrictKind.Suburbs, 0, "2025-06-14", "StartMenuSuburbsDaily20250614HighScore", ".SuburbsDaily20250614")]
    public void A_game_counts_on_its_districts_board_and_the_classic_citys_stored_high_score_keeps_its_key(
        DistrictKind district, int seed, string? day, string key, string boardSuffix)
    {
        using var engine = new GameTestEngine();
        OnlineServices.leaderboard = new LocalLeaderboardService(engine.PrefsDir, () => "ann");
        // Today's stored best in the classic city, from before there were districts.
        PlayerPrefs.SetInt("StartMenuHighScore", 500);
        // The day is fixed even for rows without one and is handed to the selection as its clock,
        // so the real date has no part in the result. In rows with a day the choice comes from
        // OfTheDay and the seed column is not used.
        var today = day is null ? new DateOnly(2025, 6, 14) : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture);
        var choice = day is null ? new CityChoice(district, seed) : CityChoice.OfTheDay(district, today);
        var c = Boot(engine, new CitySelection(choice, () => today));
        // The streets standing are the chosen city's.
        var expected = CityGenerator.Generate(choice.District, choice.Seed).DrivingPoints;
        var points = RoadChecker.singleton!.m_CarNavigationPoints;
        Assert.Equal(expected.Count, points.Length);
        // The count and the last point stand in for a comparison of the whole graph, which would
        // tell two seeds of one district apart only more slowly.
        Assert.Equal(expected[^1].Position, points[^1].transform.position);
        Assert.Equal(choice.Caption, c.m_MenuCanvas!.Find("Start/CityCaption")!.GetComponent<Text>()!.text);

        engine.Tap(KeyCode.Return);
        // The score is raised by sending the message by method name, so renaming ChangeScore must
        // be followed here by hand.
        c.gameObject.SendMessage("ChangeScore", 700f);
        c.GameOver(0f);
        engine.Frames(3);
        // At least 700, so points gained in the frames between do no harm. In the classic rows the
        // stored 500 has to give way to the new best; in the others it has to stay as it was.
        Assert.True(PlayerPrefs.GetInt(key) >= 700);
        if (key != "StartMenuHighScore") Assert.Equal(500, PlayerPrefs.GetInt("StartMenuHighScore"));
        var board = LeaderboardManager.instance!.leaderboardID + boardSuffix;
        Assert.Contains(OnlineServices.leaderboard.GetScores(board), e => e.score >= 700 && e.userName == "ann");
    }

    [Theory]
    [InlineData(DistrictKind.Classic)]
    [InlineData(DistrictKind.Downtown)]
    [InlineData(DistrictKind.Suburbs)]
    public void Downtown_wants_more_police_and_closer_traffic_and_the_suburbs_more_parked_cars(DistrictKind district)
    {
        using var engine = new GameTestEngine();
        Boot(engine, new CitySelection(new CityChoice(district, 7)));
        var spawner = Object.FindObjectOfType<PyxSpawnAroundObject>()!;
        var profile = DistrictProfile.Of(district);
        var classic = DistrictProfile.Classic;
        Assert.Equal(profile.PoliceWanted, spawner.m_TargetPoliceCarCount);
        Assert.Equal(profile.ParkedCarDensity, spawner.m_ParkedCarDensity);
        // The asserts above tie the spawner to its profile; these tie the profiles to each other,
        // with Classic pinned to fixed values. A district added to the rows needs its own case
        // here to be compared with Classic.
        switch (district)
        {
            case DistrictKind.Classic:
                Assert.Equal(Larkmoor.Content.Scenes.SpawnerSetup.TargetPoliceCarCount, spawner.m_TargetPoliceCarCount);
                Assert.Equal(0.26f, spawner.m_ParkedCarDensity);
                break;
            case DistrictKind.Downtown:
                Assert.True(profile.PoliceWanted > classic.PoliceWanted && profile.TrafficSpacing < classic.TrafficSpacing);
                break;
            case DistrictKind.Suburbs:
                Assert.True(profile.ParkedCarDensity > classic.ParkedCarDensity && profile.ParkingChance > classic.ParkingChance);
                break;
        }
    }

    /// <summary>The world's checksum of every second of a bot run of <paramref name="seconds"/> in <paramref name="city"/>, with the run's seed <paramref name="seed"/>.</summary>
    static SecondChecksum[] BotRun(CityChoice city, int seed, int seconds)
    {
        using var engine = new GameTestEngine(seed, taped: true);
        var recording = new InputRecording { Seed = seed, StartScreen = ScreenSample.Of(engine.Screen) };
        // Recording starts before Boot, so the menu and the loading belong to the tape as well.
        engine.Tape!.StartRecording(recording);
        Boot(engine, new CitySelection(city));
        WorldChecksumLog.Install();
        // From here the autopilot works the engine's input. The loop below counts from the
        // engine's first frame, Boot's frames included: 15 seconds end at frame 900.
        Autopilot.Install(engine.Input);
        while (Time.frameCount < seconds * 60) engine.Frames(1);
        Assert.Equal(0, engine.Context.ExceptionCount);
        return [.. recording.Checksums];
    }

    [Theory]
    [InlineData(DistrictKind.Downtown, 11)]
    [InlineData(DistrictKind.Harbour, 4242)]
    [InlineData(DistrictKind.Suburbs, 90210)]
    public void A_city_and_a_run_seed_give_the_same_run_every_second_and_another_city_seed_another(DistrictKind district, int citySeed)
    {
        var city = new CityChoice(district, citySeed);
        var first = BotRun(city, seed: 3, seconds: 15);
        var second = BotRun(city, seed: 3, seconds: 15);
        var elsewhere = BotRun(city with { Seed = citySeed + 1 }, seed: 3, seconds: 2);

        // The floor keeps the equality below from passing on two empty runs and leaves enough
        // seconds for the slice after it.
        Assert.True(first.Length >= 14, $"{first.Length} seconds");
        Assert.Equal(first, second);
        // Both sides are cut to the same length, so they can differ only in their checksums and
        // not in how long they ran.
        Assert.NotEqual(first[..elsewhere.Length], elsewhere);
    }
}
