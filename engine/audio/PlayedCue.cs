using System.Numerics;

namespace Dollbridge.Engine.Audio;

/// <summary>One play the audio service accepted, as a <see cref="CueRecorder"/> keeps it.</summary>
/// <param name="Cue">The cue's name.</param>
/// <param name="Volume">The volume asked for (before the cue's gain and the buses).</param>
/// <param name="Pitch">The pitch asked for (1 = as made), before the random detune.</param>
/// <param name="Position">Where in the world it sounds, if anywhere.</param>
/// <param name="Frame">The runtime's frame count when it was asked for.</param>
/// <param name="AudioSeconds">Sound played out by the device until then (its clock), or -1 without a device.</param>
public readonly record struct PlayedCue(string Cue, float Volume, float Pitch, Vector3? Position, long Frame, double AudioSeconds);
