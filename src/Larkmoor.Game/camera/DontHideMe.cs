using Larkmoor.Platform;

/// <summary>Marks an object the camera never hides, even when it stands between the camera and the player's car.</summary>
public class DontHideMe : Behaviour
{
}
