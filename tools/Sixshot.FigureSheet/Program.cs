using Sixshot.Game.Assets;

namespace Sixshot.FigureSheet;

/// `dotnet run --project tools/Sixshot.FigureSheet -- --sheet docs/figures.png` (under xvfb-run) draws the
/// pose sheet; `--side` views every figure from its right, to check the limbs.
/// `-- --templates content` writes the figure and rig templates into content/prefabs;
/// `-- --views FILE.png content` draws the first-person rigs from their templates as the player sees them;
/// `-- --ragdoll FILE.png` shows a gunman collapsing after a sniper kill.
public static class Program
{
    public static int Main(string[] args)
    {
        GameAssets.Register();
        int sheet = Array.IndexOf(args, "--sheet");
        int templates = Array.IndexOf(args, "--templates");
        if (sheet >= 0 && sheet + 1 < args.Length)
        {
            PoseSheet.Render(Path.GetFullPath(args[sheet + 1]), side: args.Contains("--side"));
            return 0;
        }
        int views = Array.IndexOf(args, "--views");
        if (views >= 0 && views + 2 < args.Length)
        {
            RigViews.Render(Path.GetFullPath(args[views + 1]), Path.GetFullPath(args[views + 2]));
            return 0;
        }
        int ragdoll = Array.IndexOf(args, "--ragdoll");
        if (ragdoll >= 0 && ragdoll + 1 < args.Length)
        {
            RagdollStrip.Render(Path.GetFullPath(args[ragdoll + 1]));
            return 0;
        }
        if (templates >= 0 && templates + 1 < args.Length)
        {
            Templates.Write(Path.GetFullPath(args[templates + 1]));
            return 0;
        }
        Console.Error.WriteLine("usage: --sheet FILE.png [--side] | --views FILE.png CONTENT_DIR | --ragdoll FILE.png | --templates CONTENT_DIR");
        return 2;
    }
}
