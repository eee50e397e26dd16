using CapConveyor.LevelTool;

// Every command prints through the escaping writer: outside text never reaches the terminal raw.
Console.SetOut(new PrintableWriter(Console.Out));
Console.SetError(new PrintableWriter(Console.Error));
return LevelToolCommand.Create().Parse(args).Invoke();
