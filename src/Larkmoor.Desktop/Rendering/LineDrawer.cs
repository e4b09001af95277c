using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws the live <see cref="LineRenderer"/>s in each 3D pass whose camera sees their layer: every segment as a
/// band of the line's width turned towards the camera, in the line's colour, blended and depth-tested. No
/// allocation: points are read in place.
/// </summary>
internal sealed class LineDrawer : IWorldDrawer
{
    public void Draw(RenderView view)
    {
        var lines = LineRenderer.activeLines;
        if (lines.IsEmpty) return;
        int mask = view.Camera.cullingMask;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var line in lines)
        {
            if (line == null || (mask & (1 << line.gameObject.layer)) == 0) continue;
            int n = line.positionCount;
            if (n < 2 || !(line.width > 0f) || line.color.a <= 0f) continue;
            var c = line.color;
            float half = line.width * 0.5f;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4f(c.r, c.g, c.b, c.a);
            Vector3 a = line.GetWorldPosition(0);
            for (int i = 1; i < n; i++)
            {
                Vector3 b = line.GetWorldPosition(i);
                Vector3 side = Vector3.Cross(b - a, view.Position - (a + b) * 0.5f);
                float length = side.Length();
                if (length > 1e-6f)
                {
                    side *= half / length;
                    Vertex(a - side);
                    Vertex(a + side);
                    Vertex(b + side);
                    Vertex(b - side);
                }
                a = b;
            }
            Rlgl.End();
            view.Stats.AddDraw(2 * (n - 1), 1);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
