using Larkmoor.Platform;

/// <summary>Marks the on-screen joystick's object; it has no behaviour of its own.</summary>
public class TouchJoystick : Behaviour
{
}
