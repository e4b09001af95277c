using Xunit;

namespace Larkmoor.Game.Tests.Services;

/// <summary>
/// Tests that run an engine context (one may run at a time): this collection runs on its own, after the collections
/// that may run side by side.
/// </summary>
[CollectionDefinition("Engine context", DisableParallelization = true)]
public sealed class EngineContextCollection
{
}
