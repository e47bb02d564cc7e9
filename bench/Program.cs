using Sixshot.Game.Assets;

namespace Sixshot.Bench;

/// Plain benchmark harness: `dotnet run -c Release --project bench -- [name ...]` runs the named ones (all by default)
/// and prints their figures.
public static class Program
{
    public static int Main(string[] args)
    {
        GameAssets.Register();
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
