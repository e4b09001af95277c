using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// The minimap belongs to the HUD but is drawn by the renderer over its own panel (see <see cref="MiniMapLayout"/>):
/// this puts the map on the game controller's miniMap rig and ties it to the HUD canvas, so it shows with the HUD.
/// </summary>
public static class HudMiniMap
{
    public static MiniMap Attach(Transform miniMapRig, Transform hud, PyxSpawnAroundObject spawner)
    {
        var map = miniMapRig.gameObject.AddComponent<MiniMap>();
        map.m_Spawner = spawner;
        map.m_Hud = hud;
        map.m_Canvas = hud.GetComponent<Canvas>();
        return map;
    }
}
