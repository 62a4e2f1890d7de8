/*
 * Passes the command line to Launcher.Run and makes its result the exit code.
 */
using Wrexo;

return Launcher.Run(args);
