namespace Holdout.Engine.Input;

/// <summary>Static view of the current world's input, as game code reads it.</summary>
public static class Input
{
    // With no world current, an input state of this thread's own (threads do not share what they set).
    [ThreadStatic] private static InputState? _empty;
    private static InputState Empty => _empty ??= new InputState();

    public static InputState State => World.Current?.GetService<InputState>() ?? Empty;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp((MouseButton)button);
    public static bool BackPressed => State.BackPressed;
}
