namespace Holdout.Engine.Tests.Assets;

// Two components that share a short name, for the ambiguous-name error.
public static class LeftTwins
{
    public sealed class Twin : Component { }
}

public static class RightTwins
{
    public sealed class Twin : Component { }
}
