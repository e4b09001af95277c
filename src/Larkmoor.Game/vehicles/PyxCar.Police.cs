namespace Larkmoor;

public partial class PyxCar
{
    /// <summary>
    /// The police logic of one grounded step. The pursuit (route guidance by the navigation agent, side rays,
    /// boost, catch-up tuning, reversing out of dead ends) is the police work's to fill in; until then a police
    /// car is driven by nothing and only the shared body physics acts on it.
    /// </summary>
    public void PoliceAI()
    {
    }
}
