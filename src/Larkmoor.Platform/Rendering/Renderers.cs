using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>Holds the mesh drawn by the renderer on the same object (and used by mesh colliders).</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? m_Mesh;

    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    public Mesh? mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }
}

/// <summary>Something drawn in the 3D view. Switched off (or on an inactive object) it is not drawn.</summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material[] m_Materials = Array.Empty<Material>();
    bool m_OwnsFirstMaterial;

    /// <summary>The materials, one per sub-mesh (this engine draws a mesh with its first material); shared with other renderers.</summary>
    public Material[] sharedMaterials
    {
        get => m_Materials;
        set { m_Materials = value ?? Array.Empty<Material>(); m_OwnsFirstMaterial = false; }
    }

    public Material? sharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (value is null) { m_Materials = Array.Empty<Material>(); return; }
            if (m_Materials.Length == 0) m_Materials = new Material[1];
            m_Materials[0] = value;
            m_OwnsFirstMaterial = false;
        }
    }

    /// <summary>This renderer's own material: copied from the shared one the first time it is asked for.</summary>
    public Material? material
    {
        get
        {
            if (m_Materials.Length == 0) return null;
            if (!m_OwnsFirstMaterial)
            {
                var copy = new Material(m_Materials[0]);
                var arr = (Material[])m_Materials.Clone();
                arr[0] = copy;
                m_Materials = arr;
                m_OwnsFirstMaterial = true;
            }
            return m_Materials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>The same as <see cref="sharedMaterials"/> (setting replaces the whole list).</summary>
    public Material[] materials
    {
        get => m_Materials;
        set => sharedMaterials = value;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    internal override void AfterCopied() => m_OwnsFirstMaterial = false;
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? m_Filter;
    internal int m_RegistrySlot = -1;

    internal MeshFilter? Filter => m_Filter != null ? m_Filter : (m_Filter = GetComponent<MeshFilter>());

    public override Bounds bounds
    {
        get
        {
            var mesh = Filter != null ? Filter.sharedMesh : null;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EngineContext.RequireCurrent().Rendering.Add(this);
    }

    internal override void EngineDisable()
    {
        EngineContext.RequireCurrent().Rendering.Remove(this);
        base.EngineDisable();
    }
}
