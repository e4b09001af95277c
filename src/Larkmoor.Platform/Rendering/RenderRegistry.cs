using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>What there is to draw: live cameras, mesh renderers, lights and the scene's look. Read by the desktop renderer.</summary>
internal sealed class RenderRegistry
{
    readonly List<MeshRenderer> m_Renderers = new(4096);
    readonly List<Camera> m_Cameras = new();
    Camera? m_Main;
    bool m_MainDirty = true;

    /// <summary>Live directional lights (the first is the sun).</summary>
    public List<Light> Lights { get; } = new();
    /// <summary>Live point and spot lights.</summary>
    public List<Light> LocalLights { get; } = new();
    /// <summary>Live soft shadows under moving things.</summary>
    public List<BlobShadow> Shadows { get; } = new();
    public IReadOnlyList<MeshRenderer> Renderers => m_Renderers;
    public IReadOnlyList<Camera> Cameras => m_Cameras;

    /// <summary>Bumped when the set of renderers changes.</summary>
    public int Version { get; private set; }

    public Color Ambient = new(0.42f, 0.45f, 0.52f, 1f);
    public bool Fog = true;
    public Color FogColor = new(0.72f, 0.80f, 0.88f, 1f);
    public float FogDensity = 0.004f;
    /// <summary>The sky overhead (the fog colour is the sky at the horizon).</summary>
    public Color SkyColor = new(0.40f, 0.58f, 0.84f, 1f);
    /// <summary>How strongly lamps, windows and headlights shine: 0 by day, 1 at night.</summary>
    public float NightLights;
    /// <summary>Faces of exactly this vertex colour are windows: after dark some buildings light theirs (alpha 0: none do).</summary>
    public Color WindowColor = new(0f, 0f, 0f, 0f);
    /// <summary>The ground's baked shade and lamp light, or null for none.</summary>
    public GroundLighting? GroundLight;

    public void Add(MeshRenderer r)
    {
        r.m_RegistrySlot = m_Renderers.Count;
        m_Renderers.Add(r);
        Version++;
    }

    public void Remove(MeshRenderer r)
    {
        int slot = r.m_RegistrySlot;
        if (slot < 0 || slot >= m_Renderers.Count || !ReferenceEquals(m_Renderers[slot], r)) return;
        // Swap with the last: order does not matter to the renderer, which sorts what it draws.
        int last = m_Renderers.Count - 1;
        var moved = m_Renderers[last];
        m_Renderers[slot] = moved;
        moved.m_RegistrySlot = slot;
        m_Renderers.RemoveAt(last);
        r.m_RegistrySlot = -1;
        Version++;
    }

    public void AddCamera(Camera c)
    {
        m_Cameras.Add(c);
        m_MainDirty = true;
    }

    public void RemoveCamera(Camera c)
    {
        m_Cameras.Remove(c);
        m_MainDirty = true;
    }

    public Camera? MainCamera
    {
        get
        {
            if (m_MainDirty || m_Main is null || !m_Main.m_Live || m_Main.gameObject.tag != "MainCamera")
            {
                m_Main = null;
                foreach (var c in m_Cameras)
                    if (c.gameObject.tag == "MainCamera") { m_Main = c; break; }
                m_MainDirty = false;
            }
            return m_Main;
        }
    }

    /// <summary>The scene's sun: the first live directional light.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;
}
