using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests.PrefsWriter;

/// <summary>
/// Usage: PrefsWriter DIRECTORY KEY INT. Opens the preference store in DIRECTORY, stores INT under KEY, the float
/// INT / 4 under KEY.float and the text of INT under KEY.string, prints "written" and then blocks, store still open,
/// until the process is killed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out int value))
        {
            Console.Error.WriteLine("usage: PrefsWriter DIRECTORY KEY INT");
            return 1;
        }

        SqlitePreferenceStore store = SqlitePreferenceStore.Open(args[0]);
        store.SetInt(args[1], value);
        store.SetFloat(args[1] + ".float", value / 4f);
        store.SetString(args[1] + ".string", args[2]);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}
