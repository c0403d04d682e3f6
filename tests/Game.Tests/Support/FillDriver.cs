using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// Calls the supply's <c>Fill</c> once per frame after the stepped routines, where the level driver's game process
/// runs, with callbacks that count and, on the end action, switch supply and gate off as the driver does.
/// </summary>
public sealed class FillDriver : Dollbridge.Engine.Scenes.SceneComponent
{
    private Action? _onFill;
    private Action? _onEnd;

    public AbstractFiller Filler { get; set; } = null!;
    public AbstractInput Gate { get; set; } = null!;
    public int Spawned { get; private set; }
    public int Ended { get; private set; }

    protected override void OnCreation()
    {
        _onFill = () => Spawned++;
        _onEnd = () =>
        {
            Ended++;
            Filler.Deinitialize();
            Gate.Initialize(false);
        };
    }

    protected override void OnLateFrame() => Filler.Fill(_onFill, _onEnd);
}
