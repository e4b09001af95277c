using Larkmoor.Platform;

namespace Larkmoor.Content.Scenes;

/// <summary>
/// Switches the spawner on once the first game runs. The spawner's set-up reads the player's car, which only starting a
/// game creates, so the scene keeps the spawner off until then; after that it stays on (between games its loop rests
/// by itself) and this component switches itself off.
/// </summary>
public sealed class SpawnerStarter : Behaviour
{
    public PyxSpawnAroundObject? m_Spawner;
    public PyxGameController? m_Controller;

    protected override void Update()
    {
        if (m_Spawner == null || m_Controller == null)
        {
            enabled = false;
            return;
        }
        if (!m_Controller!.m_IsGameStarted || m_Controller.playerObject == null) return;
        m_Spawner!.enabled = true;
        enabled = false;
    }
}
