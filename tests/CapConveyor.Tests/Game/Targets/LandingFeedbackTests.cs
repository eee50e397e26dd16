using CapConveyor.Game.Board;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>A cap that lands squashes its look for a moment and springs back to exactly its own size; the cap's own size never changes.</summary>
public sealed class LandingFeedbackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landing_cap_squashes_and_springs_back(bool toTray)
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "PEPSI"))).Tray(toTray ? "COKE 1" : "FANTA 1").Tray("PEPSI 1"));
        var cap = f.Stack("a")._pieces[0];
        var size = cap._model!.LocalScale;

        f.Tap("a");
        var flattest = 1f;
        Assert.True(f.Host.RunUntil(() =>
        {
            flattest = MathF.Min(flattest, cap._model.LocalScale.Y / size.Y);
            return flattest < 0.99f && cap._model.LocalScale == size;
        }, 5));

        Assert.InRange(flattest, ItemSetPieceController.LandingSquashHeight - 0.01f, 0.95f);
        Assert.Equal(System.Numerics.Vector3.One, cap.Transform.LocalScale);
    }
}
