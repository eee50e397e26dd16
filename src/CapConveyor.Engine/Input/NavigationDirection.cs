namespace CapConveyor.Engine;

/// <summary>A step asked for with the arrow keys, the D-pad or the left stick.</summary>
public enum NavigationDirection { None, Up, Down, Left, Right }
