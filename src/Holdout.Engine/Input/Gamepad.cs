namespace Holdout.Engine.Input;

/// <summary>Gamepad buttons by their place on a standard pad (A at the bottom of the right face).</summary>
public enum GamepadButton
{
    A = 0, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStick, RightStick,
}

/// <summary>Gamepad axes: sticks run −1..1 (x right, y down, as pads report them), triggers 0..1.</summary>
public enum GamepadAxis { LeftX = 0, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>The kind of device the player touched last; on-screen prompts follow it.</summary>
public enum InputDevice { KeyboardMouse = 0, Gamepad = 1 }
