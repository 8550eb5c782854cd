/*
 * Finds the benchmarks by reflection, so a new concrete IBench class with a parameterless
 * constructor needs no registration; exits with 0 after a run or "list", 1 without arguments and 2
 * for an unknown name.
 */
using System.Reflection;
using Vessik.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] == "list")
{
    foreach (var b in benches) Console.WriteLine($"{b.Name,-16} {b.Description}");
    return args.Length == 0 ? 1 : 0;
}

var bench = benches.FirstOrDefault(b => b.Name == args[0]);
if (bench == null)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'; try 'list'");
    return 2;
}
string figures = bench.Run(args.Skip(1).ToArray());
Console.WriteLine($"{bench.Name}: {figures}");
return 0;
