// The platform layers this project's files use (the build reports one that is no longer needed).
global using Wrexo.Platform.Animation;
global using Wrexo.Platform.Breakable;
global using Wrexo.Platform.Core;
global using Wrexo.Platform.Fps;
global using Wrexo.Platform.Hosting;
global using Wrexo.Platform.Input;
global using Wrexo.Platform.Logging;
global using Wrexo.Platform.MathX;
global using Wrexo.Platform.Navigation;
global using Wrexo.Platform.Physics;
global using Wrexo.Platform.Rendering;
global using Wrexo.Platform.Settings;
global using Wrexo.Platform.UI;
global using Wrexo.Platform.Waypoints;
