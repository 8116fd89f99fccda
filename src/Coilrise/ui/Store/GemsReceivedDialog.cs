using System.Globalization;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Store;

/// <summary>The gems just received, "gems_received_dialog": "+25" under a gem, and a button that closes it.</summary>
public sealed class GemsReceivedDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "gems_received_dialog";

    /// <summary>Authored.</summary>
    internal Text? text;

    public string Text => text?.Value ?? string.Empty;

    public void Show(int gemsAmount)
    {
        if (text is not null)
        {
            text.Value = "+" + gemsAmount.ToString(CultureInfo.InvariantCulture);
        }
        Open();
    }

    public void Confirm() => Close();
}
