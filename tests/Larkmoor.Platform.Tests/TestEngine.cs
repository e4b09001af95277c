using Larkmoor.Testing;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Larkmoor.Platform.Tests;

/// <summary>The shared headless engine as the platform's tests know it; disposed (and its folder removed) after the test.</summary>
public sealed class TestEngine : HeadlessEngine
{
    public TestEngine(int seed = 1, string? prefsDir = null) : base(seed, prefsDir)
        => Larkmoor.Platform.Input.bindings = TestBindings.Standard();
}
