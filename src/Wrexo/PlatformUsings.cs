// The platform layers this project's files use (the build reports one that is no longer needed).
global using Wrexo.Platform.Analytics;
global using Wrexo.Platform.Audio;
global using Wrexo.Platform.Content;
global using Wrexo.Platform.Core;
global using Wrexo.Platform.Device;
global using Wrexo.Platform.Hosting;
global using Wrexo.Platform.Input;
global using Wrexo.Platform.Logging;
global using Wrexo.Platform.MathX;
global using Wrexo.Platform.Rendering;
global using Wrexo.Platform.Settings;
