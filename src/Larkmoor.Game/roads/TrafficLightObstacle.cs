using Larkmoor.Platform;

/// <summary>
/// Marks a traffic light's stop zone. Traffic treats an accepted ray hit on an object carrying it like a
/// car standing ahead; the zone also needs a <c>PyxObstacle</c> that is not removed on hit, or the
/// rays do not accept it at all.
/// </summary>
public class TrafficLightObstacle : Behaviour
{
}
