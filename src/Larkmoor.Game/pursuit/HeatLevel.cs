using System;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>One level of the pursuit's heat: where it begins and what the police bring at it. Scene data.</summary>
[Serializable]
public class HeatLevel
{
    /// <summary>Heat points at which this level begins (the first level begins at 0).</summary>
    public float points;

    /// <summary>Police cars wanted around the player at this level: the spawner's m_TargetPoliceCarCount.</summary>
    public int wantedPolice = 4;

    /// <summary>Seconds between two attempts of the police spawn group.</summary>
    public float policeRate = 4f;

    /// <summary>Seconds between two attempts of the road-block spawn group.</summary>
    public float roadBlockRate = 1.5f;

    /// <summary>The police spawn group's templates at this level, tried in turn; empty leaves the group's own.</summary>
    public Transform[] policeUnits = Array.Empty<Transform>();

    /// <summary>The short caption shown when the heat rises to this level.</summary>
    public string caption = "";
}
