using System.Numerics;
using Coilrise.Bots.Debugging;
using Engine.Core;
using Framework.Components;
using OphixBots;

namespace Coilrise.Bot;

/// <summary>A development aid (debug builds): shows where the away-from-danger rule sends a bot standing at one anchor from a danger at another.</summary>
public sealed class BotTester : BaseComponent
{
    public enum MethodToTest
    {
        SetTargetAwayFromDanger = 0,
    }

    /// <summary>Authored.</summary>
    internal GameObject? anchor;
    internal GameObject? dangerAnchor;
    internal MethodToTest methodToTest;

    /// <summary>The last result.</summary>
    public Vector2 Destination { get; private set; }

    /// <summary>The point <paramref name="dangerPosition"/> mirrored through <paramref name="position"/>.</summary>
    public static Vector2 SetDestinationAwayFromDanger(Vector2 position, Vector2 dangerPosition) => position + (position - dangerPosition);

    /// <summary>The circle drawn around the last result.</summary>
    public BotDebugCircle Circle => new(Destination, 1f, OphixBotDebugger.TraitColor);

    protected override void Update()
    {
        if (methodToTest != MethodToTest.SetTargetAwayFromDanger)
        {
            throw new ArgumentOutOfRangeException(nameof(methodToTest), methodToTest, "BotTester - no such method to test.");
        }
        if (anchor is null || dangerAnchor is null)
        {
            return;
        }
        Destination = SetDestinationAwayFromDanger(Flat(anchor), Flat(dangerAnchor));
    }

    private static Vector2 Flat(GameObject go)
    {
        var p = go.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
