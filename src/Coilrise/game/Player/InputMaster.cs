/*
 * Loads an action asset from embedded JSON and exposes the four actions of its player map through
 * a typed wrapper. The text is read on first use and kept in a static field, but every instance
 * parses an asset of its own, so Enable, Disable and Dispose on one act on that instance's asset.
 * The wrapper can also switch its map alone.
 */
using Engine.Input;

namespace Coilrise.Game.Player;

/// <summary>The game's input actions, read from the embedded action map "InputMaster": map "Player", scheme "Ophix".</summary>
public sealed class InputMaster : IDisposable
{
    private static string? _json;
    /// <summary>
    /// Holds -1 until OphixScheme has found the scheme; a search that ends in -1 leaves it so, and
    /// the next read searches again.
    /// </summary>
    private int m_OphixSchemeIndex = -1;

    public InputMaster()
    {
        Asset = InputActionAsset.FromJson(Json, "InputMaster.json");
        Player = new PlayerActions(Asset.FindActionMap("Player", throwIfNotFound: true)!);
    }

    public InputActionAsset Asset { get; }

    public PlayerActions Player { get; }

    public InputControlScheme? OphixScheme
    {
        get
        {
            if (m_OphixSchemeIndex == -1)
            {
                m_OphixSchemeIndex = Asset.FindControlSchemeIndex("Ophix");
            }
            return m_OphixSchemeIndex < 0 ? null : Asset.ControlSchemes[m_OphixSchemeIndex];
        }
    }

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>
    /// Disposing switches the actions off; the cached JSON text stays for later instances.
    /// </summary>
    public void Dispose() => Asset.Disable();

    public InputAction? FindAction(string path) => Asset.FindAction(path);

    private static string Json => _json ??= ReadEmbedded();

    private static string ReadEmbedded()
    {
        using var stream = typeof(InputMaster).Assembly.GetManifestResourceStream("InputMaster.json")
            ?? throw new InvalidOperationException("InputMaster.json is not embedded in the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The actions of the map "Player".</summary>
    public sealed class PlayerActions
    {
        private readonly InputActionMap _map;

        internal PlayerActions(InputActionMap map)
        {
            _map = map;
            // These names must match the actions in the JSON map, so a rename there has to be made
            // here too.
            Mouse = map["Mouse"];
            MouseBoost = map["MouseBoost"];
            Keyboard = map["Keyboard"];
            KeyboardBoost = map["KeyboardBoost"];
        }

        public InputAction Mouse { get; }

        public InputAction MouseBoost { get; }

        public InputAction Keyboard { get; }

        public InputAction KeyboardBoost { get; }

        public InputActionMap Get() => _map;

        public void Enable() => _map.Enable();

        public void Disable() => _map.Disable();

        public bool enabled => _map.Enabled;
    }
}
