namespace Dollbridge.Engine.Services;

/// <summary>One pulse asked of the haptics device.</summary>
/// <param name="Pulse">Which pulse.</param>
/// <param name="VibrationFallback">On a device without fine haptics, give a plain vibration instead.</param>
/// <param name="ControllerRumble">Also rumble a connected game controller.</param>
public readonly record struct HapticRequest(HapticPulse Pulse, bool VibrationFallback, bool ControllerRumble);
