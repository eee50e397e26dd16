namespace CapConveyor.Game.Platform;

/// <summary>The steps of a level reported as progression events.</summary>
public enum LevelProgression : byte { START = 1, COMPLETE = 2, FAIL = 3 }
