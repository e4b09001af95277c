using Larkmoor.Testing;

namespace Larkmoor.Game.Tests.Services;

/// <summary>The shared headless engine for the online services' tests, on a given preferences folder or a new one.</summary>
public sealed class ServicesTestEngine : HeadlessEngine
{
    public ServicesTestEngine(string? prefsDir = null) : base(prefsDir: prefsDir) => PlayerControls.Install();
}
