namespace Holdout.Engine.Input;

/// <summary>Static view of the current world's input, as game code reads it.</summary>
public static class Input
{
    private static readonly InputState Empty = new();

    public static InputState State => World.Current?.GetService<InputState>() ?? Empty;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp((MouseButton)button);
    public static bool BackPressed => State.BackPressed;
}
