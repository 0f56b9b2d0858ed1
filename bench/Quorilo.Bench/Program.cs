using Quorilo.Bench;

// The game's allocator settings, made as the game makes them before anything else.
Quorilo.Desktop.MallocSettings.LimitArenas();
Quorilo.Desktop.MallocSettings.MapLargeBlocks();
Quorilo.Desktop.MallocSettings.TrimNowAndThen();

// Each benchmark prints its headline figure as its last line.
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || benchmarks.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: Quorilo.Bench NAME [options]");
    foreach (var b in benchmarks) Console.Error.WriteLine($"  {b.Name,-12} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}

return benchmarks.First(b => b.Name == args[0]).Run(args[1..]);
