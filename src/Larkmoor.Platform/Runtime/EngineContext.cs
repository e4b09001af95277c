using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// Everything one running game owns: clock, scenes, lifecycle, physics world, navigation, mixer,
/// preferences, input and screen state. The static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Physics"/>, <see cref="Screen"/>, <see cref="PlayerPrefs"/>, <see cref="Random"/>,
/// <see cref="SceneManager"/>) read the current context. A test makes its own and disposes it.
/// </summary>
public sealed class EngineContext : IDisposable
{
    static EngineContext? s_Current;
    int m_NextInstanceId = 1;

    internal TimeState Time { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal Coroutines Coroutines { get; }
    internal SceneRegistry Scenes { get; }
    internal InputManager Input { get; }
    internal ScreenState Screen { get; }
    /// <summary>The store in use; a replay puts a stand-in in its place so that it changes nothing the player keeps.</summary>
    internal PrefsStore Prefs { get; set; }
    internal RandomState Random { get; }
    internal LogSink Log { get; }
    internal PhysicsWorld Physics { get; }
    internal RenderRegistry Rendering { get; } = new();
    internal AudioSystem Audio { get; }
    internal NavigationSystem Navigation { get; }

    /// <summary>The loop that drives this context.</summary>
    public PlayerLoop Loop { get; }

    /// <summary>The game has asked the program to end (<see cref="Application.Quit"/>); the host stops after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Exceptions thrown by components and caught by the loop since the start.</summary>
    public int ExceptionCount { get; internal set; }

    EngineContext(EngineOptions options)
    {
        s_Current = this;
        Log = new LogSink(options.LogToStdout, options.VerboseConsole);
        if (options.LogFilePath is not null) Log.OpenFile(options.LogFilePath);
        if (options.LogFirstLine is not null) Log.Write(options.LogFirstLine);
        Random = new RandomState(options.Seed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new Coroutines(this);
        Scenes = new SceneRegistry(this) { AsyncBudgetMilliseconds = options.AsyncLoadBudgetMilliseconds };
        Input = new InputManager(options.Input ?? new ScriptedInput());
        Screen = new ScreenState(options.Screen ?? new FixedScreen(1280, 720));
        Prefs = new PrefsStore(PrefsStore.ResolveDirectory(options.PrefsDirectory));
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Navigation = new NavigationSystem(this);
        Loop = new PlayerLoop(this);
    }

    /// <summary>Makes a context and makes it current.</summary>
    public static EngineContext Create(EngineOptions? options = null)
    {
        if (s_Current is not null) throw new InvalidOperationException("An engine context is already running; dispose it first.");
        return new EngineContext(options ?? new EngineOptions());
    }

    /// <summary>The running context, or null.</summary>
    public static EngineContext? Current => s_Current;

    internal static EngineContext RequireCurrent()
        => s_Current ?? throw new InvalidOperationException("No engine context is running: create one with EngineContext.Create().");

    internal int NextInstanceId() => m_NextInstanceId++;

    /// <summary>Scene objects and components made so far (copies included); tells frames that created something from those that did not.</summary>
    public int ObjectsCreated => m_NextInstanceId - 1;

    /// <summary>Lines logged so far (the most recent few thousand).</summary>
    public IReadOnlyCollection<string> LogLines => Log.Tail;

    /// <summary>Raised for every logged line.</summary>
    public event Action<string>? LineLogged
    {
        add => Log.LineWritten += value;
        remove => Log.LineWritten -= value;
    }

    /// <summary>Milliseconds an asynchronous scene load may build per frame (0: all in one frame).</summary>
    public void SetAsyncLoadBudget(double milliseconds) => Scenes.AsyncBudgetMilliseconds = milliseconds;

    /// <summary>The preferences folder in use.</summary>
    public string PrefsDirectory => Prefs.Directory;

    /// <summary>Tears down every scene, flushes preferences and releases the physics world.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(s_Current, this)) return;
        try
        {
            Lifecycle.BroadcastQuit();
            Scenes.UnloadEverything();
            Lifecycle.ProcessDestroyQueue();
            Prefs.Flush();
        }
        finally
        {
            Audio.Dispose();
            Physics.Dispose();
            Navigation.Dispose();
            Coroutines.Clear();
            Lifecycle.Clear();
            Log.Dispose();
            s_Current = null;
        }
    }
}
