using CapConveyor.Game.Economy.Inventory;
using CapConveyor.SaveLoop;

// Usage: CapConveyor.SaveLoop DATA-DIR. Starts from what the files hold, like the game, then saves
// round after round, printing "saved N" once all of round N is on disk, until it is killed or its
// standard input closes.
if (args.Length != 1) { Console.Error.WriteLine("usage: CapConveyor.SaveLoop DATA-DIR"); return 2; }
// The test holds our standard input open; when it ends (or dies) so do we, instead of saving for ever.
new Thread(static () => { Console.In.ReadToEnd(); Environment.Exit(3); }) { IsBackground = true }.Start();
var found = SaveRound.Load(args[0]);
var round = Math.Max(found.Progress, Math.Max(found.Inventory, found.Preferences));
Console.WriteLine("ready " + round);
while (true)
{
    round++;
    SaveRound.Save(round);
    Console.WriteLine("saved " + round);
}
