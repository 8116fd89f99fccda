/*
 * Sets up the engine state that the networked tests share and hands out snakes built on it.
 * Construction installs the assets, layers and an empty scene, then loads the tuning and makes the
 * pool. The cipher settings are static, so Dispose has to put the earlier ones back.
 */
using System.Numerics;
using Coilrise.Game.Tuning;
using Coilrise.Networked;
using Coilrise.Tests.Game;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Networked;

/// <summary>A fresh engine with the game's assets and an empty scene, the snakes' tuning, a view pool and a test key.</summary>
internal sealed class NetFixture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the settings from before
    /// they are replaced there.
    /// </summary>
    private readonly ICipherSettings _previousCipher = OphixEncryptor.Settings;

    public NetFixture()
    {
        Assets = new GameAssets();
        LayerManager.Install();
        SceneManager.Register("NetTest", _ => { });
        SceneManager.LoadScene("NetTest");
        Data = Resources.Load<OphixData>("Tuning/OphixData");
        Pool = NetworkedSnakeFactory.CreateViewPool();
        OphixEncryptor.Settings = new ProcessCipherSettings();
    }

    public GameAssets Assets { get; }

    public OphixData Data { get; }

    public SegmentViewPool Pool { get; }

    /// <summary>
    /// Has the shape NetworkedClient wants for its twin factory; id is not used. Twins share Pool,
    /// so its active count covers them together.
    /// </summary>
    public Ophix ClientTwin(ushort id, string name) => NetworkedSnakeFactory.Create(name, Data, withViews: true, Pool);

    public Ophix ServerEntity(Vector2 origin = default, float angle = 0f)
    {
        var e = NetworkedSnakeFactory.Create("server", Data, withViews: false, pool: null);
        e.InitializeOnServer(origin, angle, false, false);
        return e;
    }

    public void Dispose()
    {
        OphixEncryptor.Settings = _previousCipher;
        Assets.Dispose();
    }
}
