using System.Collections.Generic;
using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// Keeps the player's car in sight: every frame rays go from the camera's distance and from just behind the camera to
/// the car, and the meshes of buildings, tree crowns and tall props that stand nearer than the car are switched off.
/// They stay off, all of them, until a frame finds nothing in front of the car; then they all come back at once. Other
/// cars and low breakable props on the street are never hidden, nor anything marked <see cref="DontHideMe"/>.
/// </summary>
public class CameraRaycaster : Behaviour
{
    const int kMaxHits = 100;
    const float kHighAboveCar = 15f;
    /// <summary>
    /// Height above the car's origin over which a breakable prop met by the ray stands over the car (a tree's crown, a
    /// lamp's head, a sign); met lower, the prop is at the car's own height, about to be hit, and stays drawn.
    /// </summary>
    const float kOverCar = 3f;
    /// <summary>How far behind the camera the second ray starts.</summary>
    const float kBehindCamera = 2f;
    /// <summary>Squared distance under which the camera counts as standing where the scene's ray starts.</summary>
    const float kSameSpot = 0.01f;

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
    readonly RaycastHit[] m_NearHits = new RaycastHit[kMaxHits];
    readonly RaycastHit[] m_ProbeHits = new RaycastHit[kMaxHits];

    // No allocation: the renderer lists and the set predicates are reused.
    readonly List<MeshRenderer> m_Renderers = new();
    static readonly System.Predicate<GameObject> s_Gone = static go => go == null;

    // After all per-frame updates, so the line tested is the one drawn: props put back and cars moved this frame are
    // on it already.
    protected override void LateUpdate()
    {
        var controller = PyxGameController.singleton;
        if (controller == null || !controller.m_IsGameStarted || controller.playerObject == null) return;
        Transform? parent = transform.parent;
        if (parent == null) return;
        var car = controller.playerObject!;
        Vector3 carPosition = car.transform.position;

        // The controller puts the rig on the car after all per-frame updates too; before it has, the rays are shifted by
        // where the rig is about to go.
        var holder = controller.cameraHolder;
        Vector3 shift = holder != null && transform.IsChildOf(holder) ? carPosition - holder.position : Vector3.Zero;
        Vector3 origin = parent.TransformPoint(m_Direction * m_NormalDistance * 10f) + shift;
        Vector3 eye = transform.position + shift;

        // The scene's ray starts at its camera distance. Where the camera stands elsewhere (nearer in landscape, farther
        // back in portrait) a second ray starts just behind the camera, so the whole line from the camera to the car is
        // tested, a roof's edge grazed at the lens included.
        m_CarVisible = true;
        m_CastHitsCount = Cast(origin, carPosition, m_CastHits);
        CollectInFront(origin, car, m_CastHits, m_CastHitsCount);
        Vector3 back = eye - carPosition;
        if (back.LengthSquared() > 1e-6f && Vector3.DistanceSquared(eye, origin) > kSameSpot)
        {
            Vector3 behindCamera = eye + Vector3.Normalize(back) * kBehindCamera;
            CollectInFront(behindCamera, car, m_NearHits, Cast(behindCamera, carPosition, m_NearHits));
        }
        ToggleMeshes(m_CarVisible);
        // The run report counts the frames that still show something in the way from the camera itself.
        if (DrawnOccluderOnLine(eye, car)) GameReport.Current.playerHiddenFrames++;
    }

    /// <summary>
    /// Walks the hits of one cast: any hit nearer to its origin than the car makes the car occluded, and its owner is
    /// collected for hiding when it is one to hide.
    /// </summary>
    void CollectInFront(Vector3 origin, PyxCar car, RaycastHit[] hits, int count)
    {
        if (count == 0) return;
        float carHeight = car.transform.position.Y;
        float carDistance = CarDistance(origin, car, hits, count);
        for (int i = 0; i < count; i++)
        {
            if (!(Vector3.DistanceSquared(origin, hits[i].point) < carDistance)) continue;
            m_CarVisible = false;
            var owner = Owner(hits[i]);
            if (Hides(owner, hits[i].point, carHeight)) m_HiddenObjects.Add(owner);
        }
    }

    int Cast(Vector3 origin, Vector3 carPosition, RaycastHit[] into)
    {
        Vector3 toCar = carPosition - origin;
        if (toCar.LengthSquared() < 1e-12f) return 0;
        return Physics.RaycastNonAlloc(origin, Vector3.Normalize(toCar), into, float.PositiveInfinity, m_CastLayers);
    }

    /// <summary>The squared distance from the origin to the first hit (in buffer order) on the player's car; 0 when none is.</summary>
    static float CarDistance(Vector3 origin, PyxCar car, RaycastHit[] hits, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var hitCar = Owner(hits[i]).GetComponent<PyxCar>();
            if (hitCar != null && hitCar == car) return Vector3.DistanceSquared(origin, hits[i].point);
        }
        return 0f;
    }

    /// <summary>
    /// Whether an object met by the ray in front of the car is one to hide: never one marked <see cref="DontHideMe"/>;
    /// anything that is neither a car nor a street prop; a solid obstacle (a building, a wall); a breakable prop
    /// standing more than 15 units above the car, or met more than 3 units above it (a tree's crown, a lamp's head, a
    /// billboard), where it covers the car from the raised camera. Cars and low props stay drawn.
    /// </summary>
    static bool Hides(GameObject owner, Vector3 hitPoint, float carHeight)
    {
        if (owner.GetComponent<DontHideMe>() != null) return false;
        var obstacle = owner.GetComponent<PyxObstacle>();
        if (obstacle == null) return owner.GetComponent<PyxCar>() == null;
        return !obstacle.removeOnHit || owner.transform.position.Y > carHeight + kHighAboveCar || hitPoint.Y > carHeight + kOverCar;
    }

    /// <summary>
    /// Whether, as things stand now, an object this component would hide is drawn on the line from
    /// <paramref name="eye"/> to the player's car <paramref name="car"/>. It uses a hit buffer of its own, so the
    /// occlusion's last result stays as it was.
    /// </summary>
    public bool DrawnOccluderOnLine(Vector3 eye, PyxCar car)
    {
        Vector3 carPosition = car.transform.position;
        int count = Cast(eye, carPosition, m_ProbeHits);
        if (count == 0) return false;
        float carDistance = CarDistance(eye, car, m_ProbeHits, count);
        for (int i = 0; i < count; i++)
        {
            if (!(Vector3.DistanceSquared(eye, m_ProbeHits[i].point) < carDistance)) continue;
            var owner = Owner(m_ProbeHits[i]);
            if (Hides(owner, m_ProbeHits[i].point, carPosition.Y) && AnyMeshDrawn(owner)) return true;
        }
        return false;
    }

    bool AnyMeshDrawn(GameObject go)
    {
        go.GetComponents(m_Renderers);
        foreach (var r in m_Renderers)
            if (r.enabled) return true;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf && AnyMeshDrawn(child)) return true;
        }
        return false;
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
