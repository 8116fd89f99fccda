/*
 * Lets the tests look up a component by interface instead of class.
 */
namespace Engine.Tests.Core;

public interface IMarker
{
    int Value { get; }
}
