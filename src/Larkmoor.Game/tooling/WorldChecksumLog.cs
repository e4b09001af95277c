using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Once every second of the run's clock, after the frame's updates: the world checksum goes to the log file and the
/// input tape (which records it, or compares it with the recording's in a replay), and the report keeps the last one.
/// Kept across scene loads; one per run.
/// </summary>
public sealed class WorldChecksumLog : Behaviour
{
    readonly WorldChecksum m_Checksum = new();
    int m_LastSecond = -1;

    /// <summary>Starts logging (once per engine context; a second call finds the first).</summary>
    public static WorldChecksumLog Install()
    {
        var existing = FindObjectOfType<WorldChecksumLog>(includeInactive: true);
        if (existing != null) return existing!;
        var go = new GameObject("World checksum");
        DontDestroyOnLoad(go);
        return go.AddComponent<WorldChecksumLog>();
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => m_Checksum.ScenesChanged();

    protected override void LateUpdate()
    {
        int second = (int)System.Math.Floor(Time.unscaledTime);
        // A replay inside the run sets the clock back: the second it lands in was logged before, the next one is new.
        if (second < m_LastSecond) m_LastSecond = second;
        if (second <= m_LastSecond) return;
        m_LastSecond = second;
        ulong value = m_Checksum.Compute();
        RunChecksums.Note(second, value);
        GameReport.Current.NoteWorldChecksum(value);
    }
}
