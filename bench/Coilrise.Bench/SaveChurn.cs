using Coilrise.Model;
using Engine.Core;
using Engine.Hosting;
using Engine.DeviceServices;

namespace Coilrise.Bench;

/// <summary>
/// `save-churn --dir D`: loads the save in data folder D and commits one more gem per write, for ever, printing
/// "ack N" once write N is stored. A test kills it at random moments and checks what survives.
/// </summary>
internal static class SaveChurn
{
    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "--dir")
        {
            Console.Error.WriteLine("usage: Coilrise.Bench save-churn --dir DATA_DIR");
            return 2;
        }
        var host = new HeadlessHost();
        EnginePaths.DataDir = args[1];
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        // The disk work runs on workers as in the window, so a kill can land in the middle of it.
        PlatformDispatch.UseWorkerThreads = true;
        var store = new SaveGameModelDesktop();
        bool? loaded = null;
        store.LoadGameResult += (ok, _) => loaded = ok;
        store.SaveGameResult += (_, record) => Console.Out.WriteLine($"ack {record.gemBalance}");
        store.Initialize();
        while (loaded is null)
        {
            host.StepFrames(1);
        }
        if (loaded == false)
        {
            Console.Out.WriteLine("load failed");
            return 1;
        }
        store.CurrentData.isNotNewPlayer = true;
        Console.Out.WriteLine($"loaded {store.CurrentData.gemBalance}");
        while (true)
        {
            store.CurrentData.gemBalance++;
            store.SaveGame("churn");
            while (store.HasPendingWrites)
            {
                host.StepFrames(1);
            }
        }
    }
}
