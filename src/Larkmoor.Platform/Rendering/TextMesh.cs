using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// A text standing in the 3D world: it is drawn at its object's position, as seen by each camera whose culling mask
/// holds the object's layer, <see cref="characterSize"/> world units high per line, facing the viewer, aligned on
/// that point by <see cref="anchor"/>. Lines break at '\n'.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = string.Empty;
    /// <summary>Height of one line in world units.</summary>
    public float characterSize = 1f;
    /// <summary>Which point of the text block sits on the object's position.</summary>
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public Color color = Color.white;

    /// <summary>Every live 3D text of the running game, for the renderer (no allocation).</summary>
    public static ReadOnlySpan<TextMesh> activeTexts => CollectionsMarshal.AsSpan(ContextLocal<TextMeshRegistry>.Current.Texts);

    protected override void OnEnable() => ContextLocal<TextMeshRegistry>.Current.Texts.Add(this);

    protected override void OnDisable() => ContextLocal<TextMeshRegistry>.Current.Texts.Remove(this);
}

internal sealed class TextMeshRegistry
{
    public readonly List<TextMesh> Texts = new(8);
}
