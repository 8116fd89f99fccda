using Coilrise.Model;
using Engine.Core;
using Framework.Data;

namespace Coilrise.Services.Startup;

/// <summary>
/// What the first scenes would otherwise make inside their frames, made on workers while the window opens and the title
/// card runs its steps: the list of types assets may name, the first scenes' data assets, the drawn art and sounds, the
/// save codec's first use (its formatters are generated then) and the code.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Workers compiling code ahead; more than a few only contend with the main thread.</summary>
    private const int Workers = 3;

    private static Action? _readAssets;

    /// <summary>
    /// Starts the workers. <paramref name="readAssets"/> reads the first scenes' data assets: it runs once the engine has
    /// been reset for the window (a reset forgets every asset read).
    /// </summary>
    public static void Start(Action? readAssets = null)
    {
        if (readAssets is not null)
        {
            _readAssets = readAssets;
            EngineRuntime.ResetDone += ReadAssetsAfterReset;
        }
        Task.Run(() =>
        {
            Engine.Assets.Resources.PrepareTypes(typeof(StartupWarmUp).Assembly);
            Engine.Assets.Resources.PrepareTypes(typeof(Engine.Assets.Resources).Assembly);
        });
        Art.ArtWarmUp.Start();
        Task.Run(WarmSaveCodec);
        CodeWarmUp.Start(Workers, typeof(StartupWarmUp).Assembly, typeof(Engine.Assets.Resources).Assembly);
    }

    private static void ReadAssetsAfterReset()
    {
        EngineRuntime.ResetDone -= ReadAssetsAfterReset;
        if (Interlocked.Exchange(ref _readAssets, null) is { } read)
        {
            Task.Run(read);
        }
    }

    private static void WarmSaveCodec()
    {
        try
        {
            _ = BinarySerialization.Deserialize<SnakeSaveGame?>(BinarySerialization.Serialize(new SnakeSaveGame()));
        }
        catch (Exception)
        {
            // Nothing is lost: the first real save or load makes the codec ready itself, and reports its own faults.
        }
    }
}
