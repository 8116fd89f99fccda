namespace Coilrise.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
