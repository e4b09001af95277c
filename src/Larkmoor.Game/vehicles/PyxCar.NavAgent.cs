using Larkmoor.Platform;

namespace Larkmoor;

public partial class PyxCar
{
    /// <summary>
    /// The police car's navigation agent, fetched from the car's object on first use and again after it was
    /// destroyed. The agent only simulates its own position along the route: it moves neither the car nor its
    /// rotation and keeps no surface alignment, since the car drives itself by its own physics.
    /// </summary>
    public NavMeshAgent? NavAgent
    {
        get
        {
            if (m_NavAgent == null)
            {
                m_NavAgent = GetComponent<NavMeshAgent>();
                if (m_NavAgent != null)
                {
                    m_NavAgent.updatePosition = false;
                    m_NavAgent.updateRotation = false;
                    m_NavAgent.updateUpAxis = false;
                }
            }
            return m_NavAgent;
        }
    }
}
