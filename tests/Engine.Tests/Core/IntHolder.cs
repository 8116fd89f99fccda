/*
 * Closes the abstract generic Holder over int, giving a component that can actually be created.
 */
namespace Engine.Tests.Core;

public sealed class IntHolder : Holder<int>
{
}
