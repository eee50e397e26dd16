/*
 * Parses the arguments, runs the chosen command and returns its exit code.
 */
using CapConveyor.LevelTool;

return LevelToolCommand.Create().Parse(args).Invoke();
