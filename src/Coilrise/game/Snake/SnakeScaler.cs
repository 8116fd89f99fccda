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
            var segments = snake?.Imp.SegmentsLogic.Segments;
            if (segments is null)
            {
                return;
            }
            for (var i = 0; i < segments.Count; i++)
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
