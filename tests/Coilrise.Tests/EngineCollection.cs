namespace Coilrise.Tests;

/// <summary>
/// Tests that share the engine's process-wide state run one at a time, apart from the rest. So do the tests that open a
/// game window: side by side on one screen, a later window covers an earlier one's clicks, and their starts slow each
/// other past the frame budgets their screenshots are timed by.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
