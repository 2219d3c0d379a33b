/*
 * Passes the command line to DesktopProgram.Run and exits with its result.
 */
using Fivefold.Desktop;

return DesktopProgram.Run(args);
