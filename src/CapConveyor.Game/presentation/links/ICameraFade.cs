namespace CapConveyor.Game.Presentation.Links;

/// <summary>The camera mover's fade, asked for when a level-end panel closes.</summary>
public interface ICameraFade
{
    void FadeOut();
}
