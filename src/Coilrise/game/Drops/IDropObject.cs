/*
 * Binds a view to its drop and exposes its type id.
 */
namespace Coilrise.Game.Drops;

/// <summary>A drop's view.</summary>
public interface IDropObject
{
    void Initialize(DropQuadEntity drop);

    string DropType { get; }
}
