namespace CapConveyor.Authoring.Data;

/// <summary>Marker kept with the level editor's data; it carries nothing.</summary>
public sealed class LevelEditorClasses
{
}
