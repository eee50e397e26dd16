/*
 * Parses the arguments, runs the game and returns its exit code.
 */
using CapConveyor.Desktop;
using CapConveyor.Desktop.Options;

return DesktopCommand.Create(DesktopGame.Run).Parse(args).Invoke();
