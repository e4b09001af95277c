using System.Numerics;
using Larkmoor.Platform;

/// <summary>How much of the road a camera shows: the measure the camera's lead is tuned and checked by.</summary>
public static class RoadOnScreen
{
    /// <summary>
    /// How many metres of road ahead of <paramref name="carPosition"/>, along <paramref name="direction"/> on the car's
    /// ground level, the camera shows: the farthest point of that line (to 0.1 m) that projects inside the view.
    /// </summary>
    public static float Ahead(Camera camera, Vector3 carPosition, Vector3 direction, float groundHeight)
    {
        Vector3 along = new(direction.X, 0f, direction.Z);
        if (along.LengthSquared() < 1e-8f) return 0f;
        along = Vector3.Normalize(along);
        Vector3 start = new(carPosition.X, groundHeight, carPosition.Z);
        const float step = 0.1f;
        float seen = 0f;
        bool entered = false;
        for (int i = 0; i * step <= camera.farClipPlane; i++)
        {
            float d = i * step;
            Vector3 v = camera.WorldToViewportPoint(start + along * d);
            bool inside = v.Z > 0f && v.Z <= camera.farClipPlane && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
            if (inside)
            {
                seen = d;
                entered = true;
            }
            else if (entered) break;
        }
        return seen;
    }
}
