namespace Sixshot.FigureSheet;

/// `dotnet run --project tests/Sixshot.FigureSheet -- --sheet docs/figures.png` (under xvfb-run);
/// `--side` views every figure from its right, to check the limbs.
public static class Program
{
    public static int Main(string[] args)
    {
        int sheet = Array.IndexOf(args, "--sheet");
        if (sheet < 0 || sheet + 1 >= args.Length)
        {
            Console.Error.WriteLine("usage: --sheet FILE.png [--side]");
            return 2;
        }
        PoseSheet.Render(Path.GetFullPath(args[sheet + 1]), side: args.Contains("--side"));
        return 0;
    }
}
