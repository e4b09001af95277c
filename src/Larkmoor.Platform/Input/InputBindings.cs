using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// What the named axes and buttons listen to. The engine knows no names of its own: the game declares its table
/// and hands it to <see cref="Input.bindings"/>. A named button is held while any of its controls is (an axis
/// direction counts past half way). A named axis runs from its negative controls (-1) to its positive ones (+1):
/// keys ramp it, gamepad controls set it directly, and the on-screen joystick may publish it too.
/// </summary>
public sealed class InputBindings
{
    internal readonly List<(string Name, InputSource[] Sources)> Buttons = new();
    internal readonly List<(string Name, InputSource[] Negative, InputSource[] Positive)> Axes = new();

    /// <summary>Declares (or replaces) a named button.</summary>
    public InputBindings Button(string name, IEnumerable<InputSource> sources)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Buttons.RemoveAll(b => b.Name == name);
        Buttons.Add((name, Clean(sources)));
        return this;
    }

    /// <summary>Declares (or replaces) a named axis.</summary>
    public InputBindings Axis(string name, IEnumerable<InputSource> negative, IEnumerable<InputSource> positive)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Axes.RemoveAll(a => a.Name == name);
        Axes.Add((name, Clean(negative), Clean(positive)));
        return this;
    }

    public bool HasButton(string name) => Buttons.Exists(b => b.Name == name);
    public bool HasAxis(string name) => Axes.Exists(a => a.Name == name);

    /// <summary>The controls of a named button (empty when there is no such button).</summary>
    public IReadOnlyList<InputSource> ButtonSources(string name)
    {
        foreach (var b in Buttons)
            if (b.Name == name) return b.Sources;
        return Array.Empty<InputSource>();
    }

    static InputSource[] Clean(IEnumerable<InputSource> sources)
    {
        var list = new List<InputSource>();
        foreach (var s in sources)
            if (!s.IsNone && !list.Contains(s)) list.Add(s);
        return list.ToArray();
    }
}
