using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.UI.Compendium;

/// <summary>One body-part badge of a compendium card, shown for the items of that part.</summary>
public sealed class CompendiumBodyPartCategory : Component
{
    internal CompendiumBodyPart bodyPart;

    public CompendiumBodyPart BodyPart => bodyPart;
}
