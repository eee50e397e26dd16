using System.Numerics;
using System.Text.Json.Serialization;
using CapConveyor.Authoring.Data;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// A designer's inputs for the generators, as a small JSON file beside a template. Anything left out
/// is taken from the template itself: its colours and their counts, its front and back stacks.
/// </summary>
public sealed class GeneratorRecipe
{
    /// <summary>Colours <see cref="LevelCreator"/> picks (at most twelve are used).</summary>
    public int ColorCount { get; set; } = 6;
    /// <summary>Caps <see cref="LevelCreator"/> leaves out of a full board, so the runs fit the stacks; null: a fifth.</summary>
    public int? DecreaseCapsCount { get; set; }
    public List<TrayShare> Trays { get; set; } = new() { new TrayShare { Percent = 100, Size = 10 } };
    public List<RunShare> Runs { get; set; } = new() { new RunShare { Percent = 100, Min = 1, Max = 3 } };
    /// <summary>Colours with their caps, for the manual tool and the automatic designer; empty: the template's.</summary>
    public List<ColorBudget> Colors { get; set; } = new();
    public int MaxSameColorTogether { get; set; } = 6;
    public bool UseOneSlotWithAllColors { get; set; } = true;
    public bool UseBackSlots { get; set; } = true;
    public int Rate5 { get; set; }
    public int Rate10 { get; set; } = 10;
    public int Rate15 { get; set; }

    public sealed class TrayShare
    {
        public int Percent { get; set; }
        /// <summary>Caps per tray: 5, 10, 15 or 20.</summary>
        public int Size { get; set; }
    }

    public sealed class RunShare
    {
        public int Percent { get; set; }
        public int Min { get; set; }
        public int Max { get; set; }
    }

    public sealed class ColorBudget
    {
        public string Color { get; set; } = "";
        public int Total { get; set; }
        public int Front { get; set; }
        public int Back { get; set; }
    }

    /// <summary>The recipe's mistakes, one line each; empty when it can be used.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (ColorCount < 1) problems.Add("colorCount must be at least 1");
        if (DecreaseCapsCount is < 0) problems.Add("decreaseCapsCount cannot be negative");
        foreach (var t in Trays)
        {
            if (t.Size is not (5 or 10 or 15 or 20)) problems.Add($"a tray size is 5, 10, 15 or 20, not {t.Size}");
            if (t.Percent is < 0 or > 100) problems.Add($"a tray share is 0 to 100 %, not {t.Percent}");
        }
        foreach (var r in Runs)
        {
            if (r.Min < 1 || r.Max < r.Min || r.Max > GeneratorSteps.StackRecordSize) problems.Add($"a run length range is 1 to 10 with min ≤ max, not {r.Min}-{r.Max}");
            if (r.Percent is < 0 or > 100) problems.Add($"a run share is 0 to 100 %, not {r.Percent}");
        }
        foreach (var c in Colors)
        {
            if (!LevelTemplateValidator.TryParseColor(c.Color, out _)) problems.Add($"unknown colour \"{c.Color}\"");
            if (c.Total < 0 || c.Front < 0 || c.Back < 0 || c.Total > 10_000) problems.Add($"{c.Color}: counts are 0 to 10000");
        }
        if (MaxSameColorTogether < 2) problems.Add("maxSameColorTogether must be at least 2");
        if (Rate5 < 0 || Rate10 < 0 || Rate15 < 0 || Rate5 + Rate10 + Rate15 == 0) problems.Add("the tray rates cannot be negative and need one above 0");
        return problems;
    }

    internal List<TrayData> TrayDatas() => Trays.ConvertAll(t => new TrayData { Percent = t.Percent, TrayTypes = (TrayTypes)(t.Size / 5 - 1) });

    internal List<CapsData> CapDatas() => Runs.ConvertAll(r => new CapsData { Percent = r.Percent, CapRanges = new Vector2(r.Min, r.Max) });
}

/// <summary>Reads recipes (camelCase names; unknown fields are mistakes).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GeneratorRecipe))]
public sealed partial class GeneratorRecipeJsonContext : JsonSerializerContext;
