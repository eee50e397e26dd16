using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// What a rope or a tunnel needs to work in play: a rope's colour must be a run of the stack at each
/// of its ends (else that end gets no anchor and the rope never leaves), and a tunnel must hold caps
/// in its queue (else it stands there dry and its place never closes up as the level expects).
/// </summary>
public static class BoardElementCheck
{
    public static List<string> Faults(LevelTemplate template, string where)
    {
        var faults = new List<string>();
        var stacks = new Dictionary<string, StackTemplate>(StringComparer.Ordinal);
        foreach (var stack in LevelCheck.AllStacks(template)) stacks.TryAdd(stack.Id, stack);

        for (var i = 0; i < template.Ropes.Count; i++)
        {
            var rope = template.Ropes[i];
            var name = $"rope {i} ({rope.A} {rope.ColorA}–{rope.B} {rope.ColorB})";
            End(rope.A, rope.ColorA);
            End(rope.B, rope.ColorB);

            void End(string id, string color)
            {
                if (!stacks.TryGetValue(id, out var stack)) faults.Add($"{where}: {name}: no stack has the id \"{id}\"");
                else if (!stack.Colors.Contains(color, StringComparer.Ordinal)) faults.Add($"{where}: {name}: stack {id} holds no {color} run to tie");
            }
        }

        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                {
                    if (place.Tunnel is not { } tunnel) continue;
                    if (!tunnel.Stacks.Exists(s => s.Colors.Count > 0)) faults.Add($"{where}: tunnel {tunnel.Id}: its queue holds no caps");
                }
        return faults;
    }
}
