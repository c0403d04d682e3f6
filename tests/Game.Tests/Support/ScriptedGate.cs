using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Tests.Support;

/// <summary>An input gate whose press starts and ends in given frames, so the supply can be tested on its own.</summary>
public sealed class ScriptedGate : AbstractInput
{
    public long PressFrame { get; set; } = -1;
    public long ReleaseFrame { get; set; } = -1;

    private long Frame => Runtime.Clock.FrameCount;

    public override bool OnInputEvent() => Initialized && Frame == PressFrame;

    public override bool OnInputEndEvent() => !Initialized || Frame == ReleaseFrame;
}
