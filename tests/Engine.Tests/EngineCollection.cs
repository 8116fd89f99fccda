namespace Engine.Tests;

/// <summary>Tests that touch engine statics (scenes, paths, preferences, resources) run here, one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
