namespace Larkmoor;

/// <summary>What the player can do with a key or a gamepad control; each has its row in <see cref="ControlTable"/>.</summary>
public enum PlayerAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    BrakeReverse,
    Handbrake,
    Boost,
    BackToRoad,
    Pause,
    Retry,
    Confirm,
    Back,
    TurnWindow,
}

/// <summary>Where an action is used. Two actions clash when they share a control and a place.</summary>
[System.Flags]
public enum ControlPlace
{
    Driving = 1,
    Menus = 2,
    Everywhere = Driving | Menus,
}
