namespace Sixshot.ImageTools;

/// `dotnet run --project tools/Sixshot.ImageTools -- icon FILE.png` draws the launcher icon (256 x 256);
/// `-- same-pixels A.png B.png` exits 0 when both pictures have the same size and pixels, 1 when not.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "icon") return IconPainter.Write(Path.GetFullPath(args[1]), Console.Error);
        if (args.Length == 3 && args[0] == "same-pixels") return PixelCompare.Run(args[1], args[2], Console.Out, Console.Error);
        Console.Error.WriteLine("usage: icon FILE.png | same-pixels A.png B.png");
        return 2;
    }
}
