namespace CapConveyor.Game.Screens.Tutorial.Steps;

/// <summary>Which list of tutorial steps an install follows.</summary>
public enum TutorialListTypes : byte
{
    CONTROL_GROUP = 0,
    BUCKET_1 = 1,
}
