using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>One finger on the screen in the current frame.</summary>
/// <param name="FingerId">Stable for as long as the finger stays down; may be reused by a later touch.</param>
/// <param name="Position">Screen pixels, origin at the top left, y down.</param>
/// <param name="DeltaPosition">Movement since the last frame (zero in the frame it began).</param>
/// <param name="Phase">What happened to the finger in this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
