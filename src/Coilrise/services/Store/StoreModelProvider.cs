using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.Core;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>
/// Publishes the process-wide store, connects it outside the boot scene, and runs the free-box routine: while the box is
/// claimable it checks every frame (allocating nothing), otherwise it sleeps until the box is due.
/// </summary>
public sealed class StoreModelProvider : BaseComponentProvider<IStore, StoreModel>
{
    /// <summary>Authored: the catalogue.</summary>
    internal StoreItemData? storeItemData;

    /// <summary>Authored: true in the boot scene, which only loads the profile: the store connects in the scenes after it.</summary>
    internal bool bootScene;

    private Routine? _freeBoxRoutine;

    protected override void OnAwake()
    {
        base.OnAwake();
        if (bootScene)
        {
            return;
        }
        var store = (StoreModel)GetModel()!;
        if (Resolve<ISaveGame<SnakeSaveGame>>() is { } save)
        {
            store.AttachSave(save);
        }
        if (storeItemData is null)
        {
            global::Framework.Logging.Debug.LogError("StoreModelProvider - no store catalogue is set; the store stays empty");
            return;
        }
        store.Initialize(storeItemData.StoreItems);
    }

    protected override void Start()
    {
        GetModel()!.OnPurchase += OnPurchase;
        _freeBoxRoutine = StartRoutine(FreeBoxRoutine());
    }

    protected override void BeforeOnDestroy()
    {
        StopRoutine(_freeBoxRoutine);
        GetModel()!.OnPurchase -= OnPurchase;
    }

    private void OnPurchase(IStoreItem item, string receipt, string transactionId)
    {
        if (item.ItemType != ItemType.FreeLootBox)
        {
            return;
        }
        StopRoutine(_freeBoxRoutine);
        _freeBoxRoutine = StartRoutine(FreeBoxRoutine());
    }

    private IEnumerator FreeBoxRoutine()
    {
        yield return Wait.Seconds(1f);
        var store = GetModel()!;
        while (true)
        {
            var seconds = (int)store.CheckFreeLootBox().TotalSeconds;
            // Claimable (or due within the second): look again next frame.
            yield return seconds <= 0 ? null : Wait.RealSeconds(seconds);
        }
    }
}
