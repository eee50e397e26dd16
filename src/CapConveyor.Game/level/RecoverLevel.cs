using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Game.Level;

/// <summary>Authoring: rebuilds a level's lists from what is left of it.</summary>
public sealed class RecoverLevel : Behaviour
{
    private const int LevelCount = 60;
    private const int TraysPerLevel = 100;

    public Transform? LevelParent;

    /// <summary>
    /// Rebuilds the floors list and every stack's colours from the caps present below the level,
    /// then builds the caps again and finalizes the level.
    /// </summary>
    public void Recover()
    {
        LevelParent = Transform;
        var shelfTool = GetComponent<ShelfController>();
        if (shelfTool != null) shelfTool.ShelfFloors = new List<SceneObject>();

        var queue = new Queue<Transform>();
        queue.Enqueue(LevelParent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                Log.Info("Child Object: " + child.SceneObject.Name);
                if (child.SceneObject.Name == GridController.FloorModelName) shelfTool?.ShelfFloors.Add(child.SceneObject);
                queue.Enqueue(child);
            }
        }

        var pieces = new List<ItemSetPieceController>();
        foreach (var stack in SceneObject.GetComponentsInChildren<ItemSetController>(includeInactive: true))
        {
            pieces.Clear();
            stack.SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
            for (var i = 0; i < pieces.Count; i++) stack._itemSetPieceColors.Add(pieces[i].ItemSetPieceColor);
        }

        var finisher = GetComponent<LevelFinalSettings>();
        finisher?.ReCreateAllItems();
        finisher?.FinalizeToTheLevel();
    }

    /// <summary>
    /// Rebuilds the tray lists of the stored levels from the values kept in the key-value store
    /// ("&lt;name&gt;_ColorIndex_&lt;p&gt;", "&lt;name&gt;_ColorCount_&lt;p&gt;"). Levels that cannot be loaded are logged and skipped.
    /// Returns the templates with their new trays, for the caller to save.
    /// </summary>
    public List<(string Name, LevelTemplate Template)> LoadLevelColors()
    {
        var recovered = new List<(string Name, LevelTemplate Template)>();
        var store = World.Prefs;
        for (var i = 1; i <= LevelCount; i++)
        {
            var s = i == 1 ? "1" : "S" + i.ToString(CultureInfo.InvariantCulture);
            if (!LevelTemplateLoader.TryLoad(s, out var template, out _))
            {
                Log.Error(LevelTemplateLoader.DefaultLevelPath + s);
                continue;
            }
            template.Trays = new List<List<TrayGroupTemplate>>();
            for (var p = 0; p < TraysPerLevel; p++)
            {
                var key = p.ToString(CultureInfo.InvariantCulture);
                var color = store.GetInt(s + "_ColorIndex_" + key, -1);
                var count = store.GetInt(s + "_ColorCount_" + key, -1);
                if (count == -1) continue;
                if (!Enum.IsDefined((ItemSetPieceColors)color))
                {
                    Log.Warning($"{s}: stored tray {p} has colour {color}, which no cap has; skipped");
                    continue;
                }
                template.Trays.Add(new List<TrayGroupTemplate> { new() { Color = ((ItemSetPieceColors)color).ToString(), Count = count } });
            }
            recovered.Add((s, template));
        }
        return recovered;
    }
}
