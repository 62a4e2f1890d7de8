using Wrexo;
using Wrexo.Platform;

return Launcher.Run(args);
