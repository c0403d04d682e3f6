using Dollbridge.Game.Support;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// A game (whose app binds the static helpers to its runtime) in a developer's run unless the test says
/// otherwise; the switch is put back afterwards.
/// </summary>
public sealed class SupportBinding : IDisposable
{
    private readonly bool _wasDevelopmentRun = DevelopmentRun.IsOn;

    public SupportBinding()
    {
        DevelopmentRun.IsOn = true;
    }

    public GameFixture Game { get; } = new();

    public void Dispose()
    {
        DevelopmentRun.IsOn = _wasDevelopmentRun;
        Game.Dispose();
    }
}
