using Holdout.Desktop;
using Holdout.Engine.Assets;

namespace Holdout;

/// <summary>Plugs the interface drawer, fonts and audio into the desktop host.</summary>
public static class DesktopWiring
{
    public static void Configure(DesktopOptions desktop, AssetDatabase assets)
    {
    }
}
