/*
 * Keeps the gem text in step with the bank's balance while the component is enabled. OnEnable
 * subscribes and OnDisable unsubscribes, so each enabling adds one handler that the next disabling
 * removes.
 */
using Coilrise.Abstraction;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.Controller;

/// <summary>The gem counter: shows the balance at once when shown, then counts toward every new balance.</summary>
public sealed class GemLabelController : BaseComponent
{
    internal NumberTextAnimator? gemsText;
    internal ISnakeBank? bankModel;

    protected override void OnEnable()
    {
        bankModel ??= Resolve<ISnakeBank>();
        if (bankModel is null)
        {
            return;
        }
        bankModel.GemBalanceChanged += UpdateGems;
        // Changes made while disabled raised no update here, so the current balance is read
        // afresh.
        gemsText?.UpdateText(bankModel.GemBalance, true);
    }

    protected override void OnDisable()
    {
        if (bankModel is not null)
        {
            bankModel.GemBalanceChanged -= UpdateGems;
        }
    }

    public void UpdateGems(int gems, bool saveGame) => gemsText?.UpdateText(gems, false);
}
