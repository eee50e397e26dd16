/*
 * Parses the arguments into a command built around the game's run method; its result becomes the
 * exit code.
 */
using CapConveyor.Desktop;

return DesktopCommand.Create(DesktopGame.Run).Parse(args).Invoke();
