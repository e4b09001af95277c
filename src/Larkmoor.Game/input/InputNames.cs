/// <summary>
/// The names of the game's axes and buttons, as <see cref="Larkmoor.Platform.Input"/> knows them from the control
/// table (<see cref="Larkmoor.ControlTable"/>). "Horizontal", "Vertical", "Submit" and "Cancel" are the four every
/// screen and the car read; the others name one action each.
/// </summary>
public static class InputNames
{
    /// <summary>Steering, -1 (left) to 1 (right); also moves the menu selection sideways.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Throttle (up to 1) against brake and reverse (down to -1); also moves the menu selection up and down.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Confirms in menus (a button clicks); restarts after a game over.</summary>
    public const string Submit = "Submit";

    /// <summary>Pause or back: pauses and resumes a game, closes a page.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Axes of 0..1: throttle and brake alone (the gamepad's triggers pull them part way).</summary>
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";

    // Buttons of one action each (steering and throttle also have theirs).
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Boost = "Boost";
    /// <summary>Puts a stuck car back on the road.</summary>
    public const string BackToRoad = "BackToRoad";
    public const string Pause = "Pause";
    /// <summary>Starts the run again at once with the same car.</summary>
    public const string Retry = "Retry";
    public const string Confirm = "Confirm";
    public const string Back = "Back";
    /// <summary>Turns the window between landscape and portrait.</summary>
    public const string TurnWindow = "TurnWindow";
}
