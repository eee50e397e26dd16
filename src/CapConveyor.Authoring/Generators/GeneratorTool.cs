namespace CapConveyor.Authoring.Generators;

/// <summary>Which generator a designer runs on a template.</summary>
public enum GeneratorTool
{
    /// <summary>Random colours in equal shares (<see cref="LevelCreator"/>).</summary>
    Creator,
    /// <summary>The designer's colour list with its front and back split (<see cref="LevelCreatorManuel"/>).</summary>
    Manual,
    /// <summary>The automatic designer (<see cref="AutoLevelHodra"/>).</summary>
    Auto,
}
