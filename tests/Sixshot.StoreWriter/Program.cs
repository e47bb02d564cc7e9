using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.StoreWriter;

/// `Sixshot.StoreWriter <store file> <padding keys>`: opens the store, makes sure the padding keys hold
/// their fixed values, prints "ready" after the first round, then forever writes "Counter" = n and
/// "Mirror" = n for n counting up from the stored "Counter". Exits 3 if the store warned on opening.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int padding))
        {
            Console.Error.WriteLine("usage: Sixshot.StoreWriter <store file> <padding keys>");
            return 2;
        }
        bool warned = false;
        GameLog.Sink = line => { warned = true; Console.Error.WriteLine(line); };
        PersistentStore.Open(args[0]);
        if (warned) return 3;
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

    public static string PadKey(int i) => $"Padding key {i:D4} with \"quotes\" and é";

    public static int PadValue(int i) => i * 7919 - 1_000_000;
}
