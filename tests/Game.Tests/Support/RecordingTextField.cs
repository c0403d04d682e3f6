using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A text field that keeps every message it was given.</summary>
public sealed class RecordingTextField : AbstractTextField
{
    public List<string> Messages { get; } = [];

    public override void FillText(string message) => Messages.Add(message);
}
