using CapConveyor.Engine;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>Authoring tool on a level: recolour every stack's caps of one colour, or swap two stacks' colours.</summary>
public sealed class CapsController : Behaviour
{
    /// <summary>More than any stack holds, so every matching cap changes.</summary>
    private const int AllCaps = 15;

    public ItemSetPieceColors WillChangeColor;
    public ItemSetPieceColors ToColor;
    public ItemSetController? ItemSet1;
    public ItemSetController? ItemSet2;

    /// <summary>Every stack of the level: its caps of <see cref="WillChangeColor"/> become <see cref="ToColor"/>.</summary>
    public void ChangeColorToOtherColor()
    {
        var level = GetComponent<LevelFinalSettings>() ?? SceneObject.GetComponentInParent<LevelFinalSettings>(includeInactive: true);
        if (level == null) return;
        var stacks = level.ItemSetControllerList;
        for (var i = 0; i < stacks.Count; i++)
            if (Exists(stacks[i])) stacks[i].ChangeColorToOtherColor(WillChangeColor, ToColor, AllCaps);
    }

    /// <summary>The two chosen stacks trade their colours (order kept) and are rebuilt.</summary>
    public void ChangeItemSets()
    {
        if (!Exists(ItemSet1) || !Exists(ItemSet2)) return;
        var first = new List<ItemSetPieceColors>(ItemSet1!.GetAllColors());
        var second = new List<ItemSetPieceColors>(ItemSet2!.GetAllColors());
        ItemSet1.CleanAllPiecesColors();
        ItemSet2.CleanAllPiecesColors();
        for (var i = 0; i < first.Count; i++) ItemSet2.AddPieceColor(first[i]);
        for (var i = 0; i < second.Count; i++) ItemSet1.AddPieceColor(second[i]);
        ItemSet1.CreateItemPieces();
        ItemSet2.CreateItemPieces();
    }
}
