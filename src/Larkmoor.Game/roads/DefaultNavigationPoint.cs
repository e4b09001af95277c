using Larkmoor.Platform;

/// <summary>On a car placed in the city from the start: the navigation point at which that car begins (read by car sorting).</summary>
public class DefaultNavigationPoint : Behaviour
{
    public CarNavigationPoint? m_NavigationPoint;
}
