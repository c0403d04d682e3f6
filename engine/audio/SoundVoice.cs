namespace Dollbridge.Engine.Audio;

/// <summary>A looping voice the game started and stops later (a lift's hum); the default value is no voice.</summary>
public readonly record struct SoundVoice(int Id)
{
    public bool IsValid => Id != 0;
}
