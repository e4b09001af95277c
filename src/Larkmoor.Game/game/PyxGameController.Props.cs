using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor;

// Knocked-down street props go back to their places once their places are out of view.
public partial class PyxGameController
{
    const float kFellOutOfWorld = -30f;

    // No allocation: one list serves every prop's colliders.
    readonly List<Collider> m_PropColliders = new();

    static readonly System.Predicate<PyxObstacle> s_DoneWith = static o => o == null || o.m_Restored;

    /// <summary>
    /// Counts down each knocked-down prop's timer (after two seconds it stops colliding); once the timer has run out
    /// and its home is out of view it is put back. A prop that falls out of the world is switched off meanwhile.
    /// </summary>
    public void RestoreDestructibles()
    {
        if (m_DestructibleObstacles.Count == 0) return;
        float dt = Time.deltaTime;
        foreach (var obstacle in m_DestructibleObstacles)
        {
            if (obstacle == null) continue;
            var go = obstacle.gameObject;
            if (obstacle.m_RestoreTime > 0f)
            {
                obstacle.m_RestoreTime -= dt;
                if (obstacle.m_RestoreTime < 13f)
                {
                    go.GetComponents(m_PropColliders);
                    foreach (var c in m_PropColliders) c.isTrigger = true;
                }
                if (obstacle.transform.position.Y < kFellOutOfWorld) go.SetActive(false);
            }
            else if (PyxSpawnAroundObject.VisibleByCamera(obstacle.m_Pos, 0.2f))
            {
                if (obstacle.transform.position.Y < kFellOutOfWorld) go.SetActive(false);
            }
            else
            {
                go.SetActive(true);
                var body = go.GetComponent<Rigidbody>();
                if (body != null) Destroy(body);
                obstacle.transform.position = obstacle.m_Pos;
                obstacle.transform.rotation = obstacle.m_Rot;
                obstacle.m_Restored = true;
                go.layer = Layers.Destructible;
            }
        }
        m_PropColliders.Clear();
        // A prop destroyed with its scene part leaves the set too.
        m_DestructibleObstacles.RemoveWhere(s_DoneWith);
    }
}
