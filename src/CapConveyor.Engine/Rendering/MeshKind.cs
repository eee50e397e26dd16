namespace CapConveyor.Engine;

/// <summary>The shapes the game is built from; the renderer draws each kind from one shared mesh.</summary>
public enum MeshKind
{
    Cap,
    Box,
    RoundedBox,
    Cylinder,
    Quad,
    Tube,
    Sphere,
    Tray,
    TrayLid,
    Belt,
    QuestionMark,
    Shelf,
}
