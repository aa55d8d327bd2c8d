/*
 * Parses the command line, runs the launcher and exits with its code.
 */
using Lumora.Desktop;

return DesktopOptions.Run(args, Launcher.Run);
