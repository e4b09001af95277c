using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Figures of one run of the program: what the city, the police and the player did. The spawner, the cars,
/// the pickups and the controller count into it as things happen; the host writes it out at the end
/// (--report) and the simulation benchmark prints it. One report belongs to one engine context: a new
/// context starts from zero, so tests that run one after another never see each other's figures.
/// </summary>
public sealed class GameReport
{
    static GameReport? s_Current;
    static EngineContext? s_Owner;
    static GameReport? s_Scratch;
    static EngineContext? s_ScratchOwner;

    /// <summary>
    /// Until <see cref="EndScratch"/>, what is counted goes to a report of its own that nothing writes out: a replay of a
    /// game, or the menu's demo, is not part of the run's figures.
    /// </summary>
    public static void BeginScratch()
    {
        s_Scratch = new GameReport();
        s_ScratchOwner = EngineContext.Current;
    }

    /// <summary>Counting goes to the run's report again.</summary>
    public static void EndScratch()
    {
        s_Scratch = null;
        s_ScratchOwner = null;
    }

    /// <summary>The report of the running engine context (a fresh one for every new context); a scratch one while a replay or the demo plays.</summary>
    public static GameReport Current
    {
        get
        {
            var context = EngineContext.Current;
            if (s_Scratch is not null && ReferenceEquals(s_ScratchOwner, context)) return s_Scratch;
            return OfRun;
        }
    }

    /// <summary>The run's own report, also while a replay or the demo counts into a scratch one (what --report writes).</summary>
    public static GameReport OfRun
    {
        get
        {
            var context = EngineContext.Current;
            if (s_Current is null || !ReferenceEquals(s_Owner, context))
            {
                s_Current = new GameReport();
                s_Owner = context;
            }
            return s_Current;
        }
    }

    /// <summary>Lengths (game seconds) and scores of the games that ended, in order.</summary>
    public readonly List<GameRecord> games = new(64);

    /// <summary>Police cars placed, by the name of their template (road-block cars included).</summary>
    public readonly Dictionary<string, int> policeSpawnedByKind = new(8);

    public int frames;
    public double gameSeconds;
    public int gamesStarted;
    public int activationsFromRoadBlock;
    public int activationsFromTraffic;
    public int roadBlocksPlaced;
    public int teleports;
    public int trafficSpawned;
    public int parkedSpawned;
    public int pickupsPlaced;
    public int pickupsTaken;
    public int carsRemovedStuck;
    public int carsRemovedFar;
    public int collisions;
    public int playerDeaths;
    /// <summary>Cars placed while the main camera could see their spot; a correct spawner keeps this at 0.</summary>
    public int carsPlacedInView;
    /// <summary>Times the player's stuck car was helped off what held it (reversed and turned, or righted).</summary>
    public int unstickAssists;
    /// <summary>Times the player's car was put back on the road (the help failed, or the player asked).</summary>
    public int unstickResets;
    /// <summary>Spells of more than 5 s in which the player asked to move and the car stayed under 1 m/s (written as player-stuck-spells-over-5s).</summary>
    public int playerStuckSpellsOver_5s;
    /// <summary>
    /// Frames in which something the camera hides (a building, a wall, a tree crown, a prop above the car) was drawn
    /// on the line from the camera to the player's car; a correct occlusion keeps this at 0.
    /// </summary>
    public int playerHiddenFrames;
    /// <summary>Seconds of a replay whose world checksum was compared with the recording's.</summary>
    public int replayComparedSeconds;
    /// <summary>The first second of a replay whose world checksum differed from the recording's; -1 when none did.</summary>
    public int replayFirstDifferentSecond = -1;

    /// <summary>How the autopilot drove: distance, time on the road, and the times it stood still too long.</summary>
    public readonly BotDriving bot = new();

    /// <summary>The world checksum of the last second logged; <see cref="hasWorldChecksum"/> tells whether there was one.</summary>
    public ulong worldChecksum;
    public bool hasWorldChecksum;

    /// <summary>The world checksum of the last whole second, written last in the report.</summary>
    public void NoteWorldChecksum(ulong value)
    {
        worldChecksum = value;
        hasWorldChecksum = true;
    }

    /// <summary>Game seconds spent at each heat level while a game ran (index 1 to 5; index 0 is unused).</summary>
    public readonly double[] heatSeconds = new double[6];
    /// <summary>The highest heat level any game of the run reached.</summary>
    public int heatMax;
    /// <summary>Police cars brought in behind the player after the chasing police had been far away for a while.</summary>
    public int catchUps;
    /// <summary>Game seconds of running games in the whole run (the time between games left out).</summary>
    public double playingSeconds;
    /// <summary>Of <see cref="playingSeconds"/>, those after the run's first minute: the time the police-near share is taken over.</summary>
    public double pursuitSeconds;
    /// <summary>Of <see cref="pursuitSeconds"/>, the seconds with a chasing police car within 50 m of the player.</summary>
    public double policeNearSeconds;

    /// <summary>The share of <see cref="pursuitSeconds"/> with a chasing police car near the player (0 before any).</summary>
    public double PoliceNearShare => pursuitSeconds > 0 ? policeNearSeconds / pursuitSeconds : 0;

    /// <summary>Counts one police car placed from the template called <paramref name="kind"/>.</summary>
    public void CountPoliceSpawned(string kind)
    {
        policeSpawnedByKind.TryGetValue(kind, out int n);
        policeSpawnedByKind[kind] = n + 1;
    }

    /// <summary>
    /// Takes the run's clock into the report before it is written: the frames so far and their clock in seconds (what
    /// --seconds counts: slow motion and pauses run at the frames' pace).
    /// </summary>
    public void ReadClock()
    {
        frames = Time.frameCount;
        gameSeconds = Time.unscaledTime;
    }

    /// <summary>Counts one game that ended after <paramref name="seconds"/> of game time with <paramref name="score"/>.</summary>
    public void CountGameEnded(float seconds, int score) => games.Add(new GameRecord(seconds, score));

    /// <summary>The autopilot's driving over the run.</summary>
    public sealed class BotDriving
    {
        public double metres;
        /// <summary>Game seconds with a car of its own on the road.</summary>
        public double seconds;
        /// <summary>Times it stood still for more than 10 seconds while it wanted to drive on.</summary>
        public int stallsOver10s;

        public double KmPerMinute => seconds > 0 ? metres / 1000.0 / (seconds / 60.0) : 0;
    }

    /// <summary>One finished game.</summary>
    public readonly record struct GameRecord(float seconds, int score);
}
