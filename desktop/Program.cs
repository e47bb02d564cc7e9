using Sixshot.Engine.Core;

namespace Sixshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) frames = n;
        var loop = new GameLoop();
        SceneManager.StartEmpty("Empty");
        for (int i = 0; i < frames; i++) loop.Frame(1f / 60f);
        return 0;
    }
}
