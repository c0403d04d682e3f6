namespace Dollbridge.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel rays along the object's forward axis (+Z); position and range do not matter.</summary>
    Directional,
    /// <summary>Shines in every direction from the object's position, fading out at its range.</summary>
    Point,
}
