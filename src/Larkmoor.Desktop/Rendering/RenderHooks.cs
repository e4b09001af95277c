namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws over the finished 3D picture at window resolution, in window pixels with raylib's 2D calls (origin
/// top-left, as raylib draws): the UI canvases, debug readouts. Overlays draw in the order they were added.
/// </summary>
internal interface IOverlay
{
    void Draw(int windowWidth, int windowHeight);

    /// <summary>The part of the frame its time counts to (see <see cref="FrameParts"/>).</summary>
    string Part => FrameParts.Ui;
}

/// <summary>
/// Draws extra things inside each camera's 3D pass, after the solid surfaces and before the transparent ones
/// (particles, for instance). See <see cref="RenderView"/> for what is set up during the call.
/// </summary>
internal interface IWorldDrawer
{
    void Draw(RenderView view);

    /// <summary>The part of the frame its time counts to (see <see cref="FrameParts"/>); the 3D pass unless it says otherwise.</summary>
    string Part => FrameParts.ThreeD;
}
