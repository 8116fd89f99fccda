using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Components;
using Framework.Helpers;

namespace Coilrise.Game.Snake;

/// <summary>Turns a snake's mass into a size that eases towards the curve's value and scales every segment to it.</summary>
public sealed class SnakeScaler : ImpComponent<ISnakeScaler>, ISnakeScaler
{
    private const float sizeChangeThreshold = 0.01f;

    /// <summary>Authored on the template.</summary>
    internal OphixData? ophixData;
    internal ImpComponent<ISnake>? snake;
    internal float size;

    private float previousMass;
    private float targetSize;
    private SnakeSegment[] _segmentBuffer = [];

    public override ISnakeScaler Imp => this;

    public float ActualBodyDistance => (ophixData?.BodyDistance ?? 0.4f) * size;

    public float Radius => 0.55f * size;

    public float Size
    {
        get => size;
        private set
        {
            size = value;
            var scale = new Vector3(value, value, value);
            if (snake?.Imp.SegmentsLogic.Segments is not { } list)
            {
                return;
            }
            // A growing snake rescales its whole body every frame: walked as a span, without an interface call a segment.
            var segments = list.AsSpan(ref _segmentBuffer);
            for (var i = 0; i < segments.Length; i++)
            {
                segments[i].ClientInfo.Placement.LocalScale = scale;
            }
            (snake?.Imp.SegmentsLogic as SnakeSegmentsLogic)?.BodyScaled(value);
        }
    }

    protected override void Update()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive || ophixData is null)
        {
            return;
        }
        var mass = entity.RealMass;
        if (MathF.Abs(previousMass - mass) > sizeChangeThreshold)
        {
            targetSize = ophixData.MassToSize.EvaluateOrZero(mass);
            previousMass = mass;
        }
        var step = ophixData.SizeIncreasePerSecond * Time.DeltaTime;
        if (targetSize > size)
        {
            Size = size + MathF.Min(step, targetSize - size);
        }
        else if (targetSize < size)
        {
            Size = size - MathF.Min(step, size - targetSize);
        }
    }
}
