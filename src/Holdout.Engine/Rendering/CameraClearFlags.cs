namespace Holdout.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill with the background colour (there is no sky box; the background colour stands in).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the picture of earlier cameras, clear only depth (an overlay camera).</summary>
    Depth,
    Nothing,
}
