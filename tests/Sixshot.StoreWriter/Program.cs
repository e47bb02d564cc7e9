using Sixshot.Engine;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;

namespace Sixshot.StoreWriter;

/// A child process for the store's kill tests. Exits 3 if the store warned on opening.
///
/// `Sixshot.StoreWriter <store file> <padding keys>`: makes sure the padding keys hold their fixed values,
/// prints "ready" after the first round, then forever writes "Counter" = n and "Mirror" = n for n counting
/// up from the stored "Counter".
///
/// `Sixshot.StoreWriter complete <store file> <content folder> <levels>`: plays the shipped game scene on the
/// standard loop, completing every level as soon as it starts and continuing to the next, from the progress
/// stored, until "Level" reaches the given count. It prints "saved" after each write of the store and waits
/// for a line on its input before going on, "rewards" and the scene's rewards once the scene runs, and "done".
public static class Program
{
    public static int Main(string[] args)
    {
        bool warned = false;
        GameLog.Sink = line =>
        {
            warned |= line.StartsWith("warning: ", StringComparison.Ordinal);
            Console.Error.WriteLine(line);
        };
        if (args.Length == 2 && int.TryParse(args[1], out int padding))
        {
            PersistentStore.Open(args[0]);
            return warned ? 3 : CountForever(padding);
        }
        if (args.Length == 4 && args[0] == "complete" && int.TryParse(args[3], out int levels))
        {
            PersistentStore.Open(args[1], SaveKeys.Rules);
            return warned ? 3 : CompleteLevels(args[2], levels);
        }
        Console.Error.WriteLine("usage: Sixshot.StoreWriter <store file> <padding keys> | complete <store file> <content folder> <levels>");
        return 2;
    }

    private static int CountForever(int padding)
    {
        for (int i = 0; i < padding; i++) PersistentStore.SetInt(PadKey(i), PadValue(i));
        int n = PersistentStore.GetInt("Counter");
        for (long round = 0; ; round++)
        {
            n++;
            PersistentStore.SetInt("Counter", n);
            PersistentStore.SetInt("Mirror", n);
            if (round == 0) Console.Out.WriteLine("ready");
        }
    }

    private static int CompleteLevels(string contentRoot, int levels)
    {
        GameAssets.Register();
        var library = new ContentLibrary(contentRoot);
        foreach (var problem in library.RegisterScenes()) Console.Error.WriteLine(library.Describe(problem));
        var loop = StandardLoop.Create();
        PersistentStore.Saved += _ =>
        {
            Console.Out.WriteLine("saved");
            Console.In.ReadLine();
        };
        SceneManager.LoadScene(0);
        for (bool told = false; PersistentStore.GetInt(SaveKeys.Level) < levels; loop.Frame(1f / 60f))
        {
            var manager = GameManager.ins;
            if (manager == null) continue;
            if (!told) Console.Out.WriteLine("rewards " + string.Join(' ', manager.Rewards));
            told = true;
            if (!manager.CheckLevelCompletion) manager.LevelComplete();
            else if (manager.LevelFinished.ActiveSelf) manager.TapToContinue();
        }
        Console.Out.WriteLine("done");
        return 0;
    }

    public static string PadKey(int i) => $"Padding key {i:D4} with \"quotes\" and é";

    public static int PadValue(int i) => i * 7919 - 1_000_000;
}
