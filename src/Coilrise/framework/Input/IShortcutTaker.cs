using Engine.Input;

namespace Coilrise.Framework.Input;

/// <summary>
/// Something on screen that takes Escape or Enter before the scene's <see cref="KeyboardShortcuts"/> act on the
/// screens: a guided step over the menu, which must not let the keys reach the buttons beneath it. Every active taker
/// is asked, highest <see cref="ShortcutPriority"/> first, until one takes the key. A shown tutorial step takes both
/// keys at 100, so anything the screens open with a key (a quit dialog) sits below that or in the screens' own handling.
/// </summary>
public interface IShortcutTaker
{
    int ShortcutPriority { get; }

    /// <summary>True when the key is taken (whether or not it did anything): the screens below never see it.</summary>
    bool TakeShortcut(Key key);
}
