using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// Walks a navigation agent from one target to a randomly chosen other, pausing <see cref="waitFor"/> seconds
/// at each (it stops 20 units short of a target), and keeps the object pressed to the ground and tilted to
/// the slope under it. It runs after the agent has moved the object in the frame, so the tilt and the ground
/// offset sit on top of the agent's own pose and never build up.
/// </summary>
public class RoamBetweenPoints : Behaviour
{
    const float ArriveDistance = 20f;
    const float GroundRayLength = 50f;

    public Transform?[] targets = [];

    /// <summary>Layers that count as ground for the height and tilt ray.</summary>
    public LayerMask groundLayer;

    public Transform? target;
    public NavMeshAgent? agent;

    /// <summary>The smoothed ground tilt; all zero until the first frame.</summary>
    public Quaternion smoothTilt;

    public float waitFor = 5f;
    public float wait = 4f;
    public bool waiting = true;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        smoothTilt = new Quaternion(0f, 0f, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        if (waiting)
        {
            if (wait >= waitFor)
            {
                var next = DrawTarget();
                if (next != null)
                {
                    target = next;
                    if (agent != null) agent.SetDestination(next.position);
                }
                wait = 0f;
                waiting = false;
                if (agent != null) agent.isStopped = false;
            }
            else
            {
                wait += Time.deltaTime;
                if (agent != null) agent.isStopped = true;
            }
        }

        var t = transform;
        if (target == null || Vector3.Distance(t.position, target.position) < ArriveDistance) waiting = true;

        if (Physics.Raycast(t.position, -t.up, out var hit, GroundRayLength, groundLayer))
        {
            var tilt = Quaternion.FromToRotation(Vector3.UnitY, hit.normal);
            smoothTilt = Quaternion.SlerpClamped(smoothTilt, tilt, Time.deltaTime * 2f);
            t.rotation = smoothTilt * t.rotation;
            t.localPosition -= new Vector3(0f, hit.distance, 0f);
        }
    }

    /// <summary>
    /// A target other than the current one, drawn uniformly (drawing again while the draw repeats the current
    /// target); none when no entry differs from it, so an empty or one-entry list never draws for ever.
    /// </summary>
    Transform? DrawTarget()
    {
        int others = 0;
        foreach (var candidate in targets)
            if (candidate != null && candidate != target) others++;
        if (others == 0) return null;
        while (true)
        {
            var candidate = targets[Random.Range(0, targets.Length)];
            if (candidate != null && candidate != target) return candidate;
        }
    }
}
