namespace CapConveyor.Game.Level.Authoring;

/// <summary>Marker kept with the level editor's data; it carries nothing.</summary>
public sealed class LevelEditorClasses
{
}
