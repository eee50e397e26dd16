namespace CapConveyor.Game.Presentation.Quality;

/// <summary>A renderer quality profile; the render scale is the share of the window's size the 3D view is drawn at.</summary>
public sealed class QualityProfile
{
    public QualityProfile(string name, float renderScale)
    {
        Name = name;
        RenderScale = renderScale;
    }

    public string Name { get; }
    public float RenderScale { get; set; }
}
