using System;

namespace Larkmoor.Platform;

/// <summary>
/// A social network's SDK as the game uses it: initialisation, reports that the app has been activated, and
/// automatic logging of app events. Completion callbacks run on the main thread.
/// </summary>
public interface ISocialSdk
{
    bool isInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs once it is ready (also when it already was).</summary>
    void Init(Action? onInitComplete);

    /// <summary>Records that the app was started or came back to the foreground. Needs an initialised SDK.</summary>
    void ActivateApp();

    bool autoLogAppEventsEnabled { get; }

    /// <summary>Switches the SDK's automatic logging of app events on or off.</summary>
    void SetAutoLogAppEventsEnabled(bool enabled);
}
