namespace Larkmoor.Platform;

/// <summary>The transform of a UI element: a rectangle placed by anchors, offsets and a pivot inside its parent's rectangle.</summary>
public class RectTransform : Transform
{
}
