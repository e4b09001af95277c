using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// The tyre marks on the road: a fixed pool of flat strips made with the component, reused oldest first. A strip lies
/// on the road between two points a sliding tyre passed and fades through <see cref="m_Fades"/> (darkest first) over
/// <see cref="m_Seconds"/>, then is hidden until it is needed again. Nothing is made or freed while the game runs.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>A flat square of side 1 in the x-z plane, facing up, centred on its origin.</summary>
    public Mesh? m_Mesh;
    /// <summary>The look of a mark as it ages, darkest (newest) first.</summary>
    public Material[] m_Fades = System.Array.Empty<Material>();
    /// <summary>How many strips the pool holds.</summary>
    public int m_Count = 120;
    public float m_Width = 0.26f;
    /// <summary>How long a mark stays, in seconds.</summary>
    public float m_Seconds = 8f;
    /// <summary>Height above the road, against flicker with its surface.</summary>
    public float m_Lift = 0.03f;

    Transform[] m_Strips = System.Array.Empty<Transform>();
    MeshRenderer[] m_Renderers = System.Array.Empty<MeshRenderer>();
    float[] m_Laid = System.Array.Empty<float>();
    int[] m_Look = System.Array.Empty<int>();
    int m_Next;

    /// <summary>Marks on the road now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var r in m_Renderers) if (r.enabled) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        int count = Mathf.Max(1, m_Count);
        m_Strips = new Transform[count];
        m_Renderers = new MeshRenderer[count];
        m_Laid = new float[count];
        m_Look = new int[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Skid Mark");
            go.transform.SetParent(transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = m_Mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = m_Fades.Length > 0 ? m_Fades[0] : null;
            r.enabled = false;
            m_Strips[i] = go.transform;
            m_Renderers[i] = r;
        }
    }

    /// <summary>Lays a mark from <paramref name="from"/> to <paramref name="to"/> on a road whose surface faces <paramref name="normal"/>.</summary>
    public void Lay(Vector3 from, Vector3 to, Vector3 normal)
    {
        if (m_Strips.Length == 0) return;
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        int i = m_Next;
        m_Next = (m_Next + 1) % m_Strips.Length;
        var strip = m_Strips[i];
        strip.SetPositionAndRotation((from + to) * 0.5f + normal * m_Lift, Quaternion.LookRotation(along / length, normal));
        // A little longer than the gap, so the strips of one mark overlap into a line.
        strip.localScale = new Vector3(m_Width, 1f, length + m_Width * 0.5f);
        m_Laid[i] = Time.time;
        m_Look[i] = 0;
        var r = m_Renderers[i];
        if (m_Fades.Length > 0) r.sharedMaterial = m_Fades[0];
        r.enabled = true;
    }

    protected override void Update()
    {
        int looks = m_Fades.Length;
        float now = Time.time;
        for (int i = 0; i < m_Renderers.Length; i++)
        {
            var r = m_Renderers[i];
            if (!r.enabled) continue;
            float age = (now - m_Laid[i]) / m_Seconds;
            if (age >= 1f)
            {
                r.enabled = false;
                continue;
            }
            int look = looks > 0 ? Mathf.Min(looks - 1, (int)(age * looks)) : 0;
            if (look == m_Look[i]) continue;
            m_Look[i] = look;
            r.sharedMaterial = m_Fades[look];
        }
    }
}
