using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// What the two level generators share: they sit on the level root beside the content finisher, and
/// every operation draws from a generator seeded with <see cref="Seed"/>, so one seed gives one level.
/// </summary>
public abstract class SeededLevelGenerator : Behaviour
{
    /// <summary>Every operation draws from a generator seeded with this.</summary>
    public int Seed;

    /// <summary>How often the current level was made again because its stacks were too few for its records.</summary>
    public int tryFilltheSlotCount;

    /// <summary>Whether the last operation filled the stacks (false: too few stacks for its records).</summary>
    public bool LastFillCompleted { get; protected set; }

    protected Random _random = new(0);

    protected LevelFinalSettings? Finisher => GetComponent<LevelFinalSettings>();

    public void GenerateLevel()
    {
        _random = new Random(Seed);
        Generate();
    }

    public void ShuffleSlots()
    {
        _random = new Random(Seed);
        if (Finisher is { } finisher) GeneratorSteps.ShuffleList(finisher.ItemSetControllerList, _random);
        FillTheSlots(false);
    }

    public void ShuffleGrids()
    {
        _random = new Random(Seed);
        if (Finisher is { } finisher) GeneratorSteps.ShuffleGrids(finisher, _random);
    }

    /// <summary>Looks up the content finisher; the checks themselves are the level tool's.</summary>
    public void Validate() => _ = Finisher;

    /// <summary>
    /// Too few stacks for the planned records: the level is made again (up to the regeneration limit,
    /// then nothing is filled, with a warning). True when the caller's fill must stop here.
    /// </summary>
    protected bool RegenerateWhenShort(int stacks, int records)
    {
        if (stacks >= records) return false;
        if (tryFilltheSlotCount < GeneratorSteps.MaxRegenerations)
        {
            tryFilltheSlotCount++;
            Generate();
        }
        else Log.Warning($"The level has {stacks} stacks for {records} stack records: nothing was filled");
        return true;
    }

    /// <summary>Makes the level's colours and trays from scratch.</summary>
    protected abstract void Generate();

    /// <summary>Deals the planned caps onto the stacks (again, after a shuffle).</summary>
    protected abstract void FillTheSlots(bool isFirstCreate);
}
