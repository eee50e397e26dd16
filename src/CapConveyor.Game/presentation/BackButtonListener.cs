using CapConveyor.Engine;

/// <summary>Hands the back key (Esc) to the screens, which close their top panel.</summary>
public sealed class BackButtonListener : Behaviour
{
    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) World.Services.Find<IBackButton>()?.OnBackButton();
    }
}
