using System;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Larkmoor.Platform;

/// <summary>
/// The social SDK of a desktop without network: its events go to a local event log in the preferences folder,
/// one JSON object a line, for example <c>{"event":"activate_app","time":"2025-05-01T18:30:00.000Z"}</c> (times
/// in ISO 8601, UTC). Events written: "sdk_initialize", "activate_app", and "auto_log_app_events" (with
/// "enabled") when that setting changes. Each line is on disk when the call returns. A log that cannot be
/// written is reported once and the game goes on; a line left cut short by a crash spoils only itself. Like the
/// game's log it keeps one previous part: once it holds <see cref="MaxFileBytes"/> it is renamed to
/// app-events-prev.log (replacing the one before) and a new one begins, so the two never take more than twice that.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "app-events.log";
    public const string PreviousFileName = "app-events-prev.log";

    /// <summary>The size at which the log is started afresh (some fifteen thousand events).</summary>
    public const long MaxFileBytes = 1024 * 1024;
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly TimeProvider m_Time;
    readonly string m_PreviousPath;
    // No user folder to keep anything in: the events are not recorded (the preferences said why).
    readonly bool m_Refused;
    bool m_WriteFailureReported;

    /// <param name="directory">The folder of the event log (the game's preferences folder).</param>
    /// <param name="time">The clock that stamps the events.</param>
    public LocalSocialSdk(string directory, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        filePath = Path.Combine(directory, FileName);
        m_PreviousPath = Path.Combine(directory, PreviousFileName);
        m_Refused = PrefsLocation.RefusalFor(directory) is not null;
        m_Time = time ?? TimeProvider.System;
    }

    /// <summary>The event log.</summary>
    public string filePath { get; }

    public bool isInitialized { get; private set; }

    public bool autoLogAppEventsEnabled { get; private set; }

    public void Init(Action? onInitComplete)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            Append("sdk_initialize", null);
        }
        if (onInitComplete is not null) OnlineServices.Post(onInitComplete);
    }

    public void ActivateApp()
    {
        if (!isInitialized)
        {
            Debug.Log("The social SDK must be initialised before app activation is reported");
            return;
        }
        Append("activate_app", null);
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        if (autoLogAppEventsEnabled == enabled) return;
        autoLogAppEventsEnabled = enabled;
        Append("auto_log_app_events", enabled);
    }

    void Append(string name, bool? enabled)
    {
        if (m_Refused) return;
        StartAfreshWhenFull();
        try
        {
            DurableFile.AppendLine(filePath, EventLine(name, enabled));
            if (m_WriteFailureReported)
            {
                m_WriteFailureReported = false;
                Debug.Log($"App events are being recorded again in {filePath}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The event is lost; play is not affected. Say so once, not at every resume.
            if (m_WriteFailureReported) return;
            m_WriteFailureReported = true;
            Debug.LogWarning($"App events cannot be recorded: {filePath} cannot be written ({e.Message})");
        }
    }

    void StartAfreshWhenFull()
    {
        try
        {
            var info = new FileInfo(filePath);
            if (info.Exists && info.Length >= MaxFileBytes) File.Move(filePath, m_PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not rotated this time: the event is still appended, and the next one tries again.
        }
    }

    byte[] EventLine(string name, bool? enabled)
    {
        using var stream = new MemoryStream(96);
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            if (enabled is bool on) w.WriteBoolean("enabled", on);
            w.WriteString("time", m_Time.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
