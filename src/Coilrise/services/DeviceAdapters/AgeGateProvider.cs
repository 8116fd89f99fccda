using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the age gate and reports an entered age to analytics as "is a child".</summary>
public sealed class AgeGateProvider : BaseComponentProvider<IAgeGate, AgeGateModel>
{
    protected override void OnAwake() => GetModel()!.AgeSet += OnAgeSet;

    protected override void BeforeOnDestroy() => GetModel()!.AgeSet -= OnAgeSet;

    private void OnAgeSet(bool isChild) => Resolve<ISnakeAnalytics>()?.UserEnteredAgeEvent(isChild);
}
