using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// A street prop or building that cars hurt themselves on. Buildings carry it with <see cref="removeOnHit"/>
/// false (solid, never knocked over); destructible props with it true (trigger colliders: a car in view
/// knocks them over, and computer drivers do not avoid them). Scene preparation adds it to the city's props.
/// </summary>
public class PyxObstacle : Behaviour
{
    /// <summary>Health a car loses on touching the prop's trigger; on a solid hit the loss is 3 × impulse × damage.</summary>
    public float damage = 1f;

    /// <summary>Effect placed at the prop whenever a car hits it.</summary>
    public GameObject? hitEffect;

    /// <summary>Destructible: knocked over by a car in view, ignored by computer drivers, no camera shake.</summary>
    public bool removeOnHit;

    /// <summary>Configuration value; nothing reads it.</summary>
    public float randomRotation = 360f;

    /// <summary>Configuration flag; scene preparation clears it; nothing reads it.</summary>
    public bool m_RandomizeRotation;

    /// <summary>Configuration flag; nothing reads it.</summary>
    public bool m_ShouldAvoid = true;

    /// <summary>Scales the push a car receives from the prop's trigger.</summary>
    public float m_ImpactImpulse = 1f;

    /// <summary>Seconds until the game controller puts a knocked-over prop back (15 when knocked over).</summary>
    public float m_RestoreTime;

    /// <summary>Home position of the prop.</summary>
    public Vector3 m_Pos;

    /// <summary>Home rotation of the prop.</summary>
    public Quaternion m_Rot = Quaternion.Identity;

    /// <summary>Configuration value; nothing reads it.</summary>
    public float m_Volume;

    /// <summary>Strength of the explosion force that knocks the prop over.</summary>
    public float m_Force3 = 1000f;

    /// <summary>Height of the explosion centre relative to the car (negative: below it).</summary>
    public float m_ForceHeight2 = -2f;

    /// <summary>The prop stands at home and can be knocked over.</summary>
    public bool m_Restored;

    /// <summary>Turns the glow of the prop's own material off (black "_EmissionColor"). Meant for scene events; the game never calls it.</summary>
    public void ResetColor()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var material = renderer.material;
        if (material != null) material.SetColor("_EmissionColor", Color.black);
    }
}
