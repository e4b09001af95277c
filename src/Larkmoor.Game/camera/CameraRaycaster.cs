using System.Collections.Generic;
using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// Keeps the player's car in sight: every frame one ray goes from near the camera to the car, and the meshes of
/// buildings and tall props that stand nearer than the car are switched off. They stay off, all of them, until a
/// frame finds nothing in front of the car; then they all come back at once. Other cars and breakable props on the
/// street are never hidden, nor anything marked <see cref="DontHideMe"/>.
/// </summary>
public class CameraRaycaster : Behaviour
{
    const int kMaxHits = 100;
    const float kHighAboveCar = 15f;

    /// <summary>Layers the ray tests; they must include the player's car, or nothing counts as in front of it.</summary>
    public LayerMask m_CastLayers;
    /// <summary>Last frame's result: nothing nearer than the car was hit.</summary>
    public bool m_CarVisible;
    /// <summary>The camera's normal distance; scales the offset of the ray's origin.</summary>
    public float m_NormalDistance;
    /// <summary>Direction, in the parent's space, along which the ray's origin is offset (ten times the normal distance).</summary>
    public Vector3 m_Direction;
    /// <summary>Reused hit buffer: at most 100 hits a frame.</summary>
    public RaycastHit[] m_CastHits = new RaycastHit[kMaxHits];
    public int m_CastHitsCount;
    /// <summary>Objects whose meshes are off, or about to be.</summary>
    public HashSet<GameObject> m_HiddenObjects = new();

    // No allocation: the renderer lists and the set predicates are reused.
    readonly List<MeshRenderer> m_Renderers = new();
    static readonly System.Predicate<GameObject> s_Gone = static go => go == null;

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        if (controller == null || !controller.m_IsGameStarted || controller.playerObject == null) return;
        Transform? parent = transform.parent;
        if (parent == null) return;
        var car = controller.playerObject!;

        Vector3 origin = parent.TransformPoint(m_Direction * m_NormalDistance * 10f);
        Vector3 toCar = car.transform.position - origin;
        if (toCar.LengthSquared() < 1e-12f) return;
        m_CastHitsCount = Physics.RaycastNonAlloc(origin, Vector3.Normalize(toCar), m_CastHits, float.PositiveInfinity, m_CastLayers);
        if (m_CastHitsCount == 0)
        {
            m_CarVisible = true;
            ToggleMeshes(true);
            return;
        }

        float carDistance = 0f;
        for (int i = 0; i < m_CastHitsCount; i++)
        {
            var owner = Owner(m_CastHits[i]);
            var hitCar = owner.GetComponent<PyxCar>();
            if (hitCar != null && hitCar == car)
            {
                carDistance = Vector3.DistanceSquared(origin, m_CastHits[i].point);
                break;
            }
        }

        m_CarVisible = true;
        float carHeight = car.transform.position.Y;
        for (int i = 0; i < m_CastHitsCount; i++)
        {
            if (!(Vector3.DistanceSquared(origin, m_CastHits[i].point) < carDistance)) continue;
            m_CarVisible = false;
            var owner = Owner(m_CastHits[i]);
            if (owner.GetComponent<DontHideMe>() != null) continue;
            var obstacle = owner.GetComponent<PyxObstacle>();
            bool hide = obstacle == null
                ? owner.GetComponent<PyxCar>() == null
                : !obstacle.removeOnHit || owner.transform.position.Y > carHeight + kHighAboveCar;
            if (hide) m_HiddenObjects.Add(owner);
        }
        ToggleMeshes(m_CarVisible);
    }

    // The object a hit belongs to: its rigid body's object, or the collider's own when it has no body.
    static GameObject Owner(in RaycastHit hit) => hit.transform.gameObject;

    /// <summary>
    /// Switches the meshes of every tracked object (and of its active descendants) on or off. Switched on, the
    /// objects leave the set; destroyed ones leave it either way.
    /// </summary>
    public void ToggleMeshes(bool value)
    {
        m_HiddenObjects.RemoveWhere(s_Gone);
        if (m_HiddenObjects.Count == 0) return;
        foreach (var go in m_HiddenObjects) SetMeshes(go, value);
        if (value) m_HiddenObjects.Clear();
    }

    void SetMeshes(GameObject go, bool value)
    {
        go.GetComponents(m_Renderers);
        foreach (var r in m_Renderers) r.enabled = value;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) SetMeshes(child, value);
        }
    }
}
