using Dollbridge.Game.Support;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// A game runtime the static helpers are bound to for one test, in a developer's run unless the test says
/// otherwise; both are put back afterwards.
/// </summary>
public sealed class SupportBinding : IDisposable
{
    private readonly bool _wasDevelopmentRun = DevelopmentRun.IsOn;

    public SupportBinding()
    {
        SupportRuntime.Use(Game.Runtime);
        DevelopmentRun.IsOn = true;
    }

    public GameFixture Game { get; } = new();

    public void Dispose()
    {
        SupportRuntime.Use(null);
        DevelopmentRun.IsOn = _wasDevelopmentRun;
        Game.Dispose();
    }
}
