using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>How a surface is drawn: a colour (multiplied with the mesh's vertex colours), an emission colour
/// added on top, and named colour properties. Shared between renderers unless copied.</summary>
public sealed class Material : Object
{
    readonly Dictionary<string, Color> m_Colors = new(System.StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with the same settings (what a renderer makes when its own material is asked for).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        unlit = source.unlit;
        transparent = source.transparent;
        additive = source.additive;
        foreach (var kv in source.m_Colors) m_Colors[kv.Key] = kv.Value;
    }

    /// <summary>Base colour ("_Color").</summary>
    public Color color { get; set; }

    /// <summary>Light the surface gives off itself ("_EmissionColor"); black for none.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>Drawn at full colour without lighting or fog (lamps, light bars, the sky).</summary>
    public bool unlit { get; set; }

    /// <summary>Blended by its alpha, drawn after the solid surfaces.</summary>
    public bool transparent { get; set; }

    /// <summary>For a transparent material: added to the picture behind (light that glows) instead of laid over it.</summary>
    public bool additive { get; set; }

    /// <summary>Bumped whenever a property changes, so renderers can cache what they derive.</summary>
    internal int m_Version;

    public bool HasProperty(string property) => property is "_Color" or "_EmissionColor" || m_Colors.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        m_Version++;
        switch (property)
        {
            case "_Color": color = value; break;
            case "_EmissionColor": emissionColor = value; break;
            default: m_Colors[property] = value; break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" => color,
        "_EmissionColor" => emissionColor,
        _ => m_Colors.TryGetValue(property, out var c) ? c : Color.black,
    };
}
