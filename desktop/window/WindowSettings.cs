namespace Dollbridge.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings(int Width = 1280, int Height = 720, string Title = "Dollbridge", bool Multisampling = true)
{
    /// <summary>Smallest size the player can drag the window to.</summary>
    public const int MinimumWidth = 480;

    public const int MinimumHeight = 270;
}
