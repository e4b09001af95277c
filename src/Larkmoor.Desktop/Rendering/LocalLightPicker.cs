using System;
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Chooses the few point and spot lights the lit shader lights surfaces with in one camera's view: those shining
/// that reach closest to where the camera looks, nearest first relative to their reach, and writes them into the
/// shader's slots (unused slots black). No allocation.
/// </summary>
internal sealed class LocalLightPicker
{
    readonly float[] m_Score = new float[SceneLighting.LocalLightCount];
    readonly Light?[] m_Chosen = new Light?[SceneLighting.LocalLightCount];

    public Vector4[] Position { get; } = new Vector4[SceneLighting.LocalLightCount];
    public Vector4[] Color { get; } = new Vector4[SceneLighting.LocalLightCount];
    public Vector4[] Direction { get; } = new Vector4[SceneLighting.LocalLightCount];

    /// <summary>How many slots the last pick filled.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Picks among <paramref name="lights"/> for a view looking at <paramref name="focus"/>; lights whose reach ends
    /// more than <paramref name="farthest"/> metres from it are left out.
    /// </summary>
    public void Pick(IReadOnlyList<Light> lights, Vector3 focus, float farthest)
    {
        int slots = m_Score.Length;
        Count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.intensity <= 0f || !(light.range > 0f)) continue;
            float d = Vector3.Distance(light.transform.position, focus);
            if (d - light.range > farthest) continue;
            // Relative to the reach: a wide light a little farther off still lights more of the view.
            float score = d / light.range;
            int at = Count < slots ? Count++ : slots;
            while (at > 0 && m_Score[at - 1] > score)
            {
                if (at < slots)
                {
                    m_Score[at] = m_Score[at - 1];
                    m_Chosen[at] = m_Chosen[at - 1];
                }
                at--;
            }
            if (at < slots)
            {
                m_Score[at] = score;
                m_Chosen[at] = light;
            }
        }
        for (int k = 0; k < slots; k++)
        {
            if (k >= Count)
            {
                Position[k] = new Vector4(0f, -10000f, 0f, 1f);
                Color[k] = Vector4.Zero;
                Direction[k] = new Vector4(0f, 0f, 1f, -2f);
                m_Chosen[k] = null;
                continue;
            }
            var light = m_Chosen[k]!;
            var t = light.transform;
            Vector3 p = t.position;
            Position[k] = new Vector4(p, 1f / light.range);
            var c = light.color;
            Color[k] = new Vector4(c.r * light.intensity, c.g * light.intensity, c.b * light.intensity, 0f);
            float cosHalf = light.type == LightType.Spot ? MathF.Cos(Math.Clamp(light.spotAngle, 1f, 179f) * 0.5f * (MathF.PI / 180f)) : -2f;
            Direction[k] = new Vector4(t.forward, cosHalf);
        }
    }
}
