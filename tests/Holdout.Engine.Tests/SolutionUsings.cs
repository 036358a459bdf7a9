// Every namespace of the layers this project sees, so that moving a file between folders never
// changes what it can name.
global using Holdout.Engine.Animation;
global using Holdout.Engine.Assets;
global using Holdout.Engine.Audio;
global using Holdout.Engine.Audio.Synthesis;
global using Holdout.Engine.Core;
global using Holdout.Engine.Hosting;
global using Holdout.Engine.Input;
global using Holdout.Engine.Navigation;
global using Holdout.Engine.Physics;
global using Holdout.Engine.Rendering;
global using Holdout.Engine.Timeline;
global using Holdout.Engine.UI;
