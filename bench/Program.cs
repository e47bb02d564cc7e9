using Sixshot.Game.Assets;

namespace Sixshot.Bench;

/// Plain benchmark harness: `dotnet run -c Release --project bench -- [name ...] [--option value ...]` runs the
/// named ones (all by default) and prints their figures; options are read by the benchmarks that take them.
public static class Program
{
    private static string[] _args = Array.Empty<string>();

    /// The integer after `name` on the command line, or the fallback.
    public static int IntOption(string name, int fallback)
    {
        int at = Array.IndexOf(_args, name);
        return at >= 0 && at + 1 < _args.Length && int.TryParse(_args[at + 1], out int value) ? value : fallback;
    }

    public static int Main(string[] args)
    {
        GameAssets.Register();
        _args = args;
        args = args.Where((arg, i) => !arg.StartsWith("--") && (i == 0 || !args[i - 1].StartsWith("--"))).ToArray();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"unknown benchmark; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        foreach (var bench in chosen)
        {
            Console.WriteLine($"== {bench.Name}");
            bench.Run();
        }
        return 0;
    }
}

public interface IBenchmark
{
    string Name { get; }
    void Run();
}
