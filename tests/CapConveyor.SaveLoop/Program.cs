using CapConveyor.SaveLoop;

// Usage: CapConveyor.SaveLoop DATA-DIR. Starts from what the files hold, like the game, then saves
// round after round, printing "saved N" once all of round N is on disk, until it is killed.
if (args.Length != 1) { Console.Error.WriteLine("usage: CapConveyor.SaveLoop DATA-DIR"); return 2; }
var found = SaveRound.Load(args[0]);
var round = Math.Max(found.Progress, Math.Max(found.Inventory, found.Preferences));
Console.WriteLine("ready " + round);
while (true)
{
    round++;
    SaveRound.Save(round);
    Console.WriteLine("saved " + round);
}
