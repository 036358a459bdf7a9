using System.Runtime.CompilerServices;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Connects the stage controller to the scene flow and the stage screens when the game assembly loads.</summary>
public static class StageStartup
{
#pragma warning disable CA2255 // wiring hooks of other layers is what a module initialiser is for here
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Install()
    {
        Client.StagePlayStarter = (data, mode, idx, weapon) => GamePlay.Play(data, mode, idx, weapon);
        StageView.Source = () => GamePlay.Instance;
        UIWorldPos.CameraSource = () => StageCamera.Instance?.Camera ?? Camera.Main;
    }
}
