/*
 * Returns what BenchMain makes of the command line as the exit code.
 */
using Wrexo.Bench;

return BenchMain.Run(args);
