namespace Dollbridge.Engine.Services;

/// <summary>Keeps every request it is asked to play, in order (tests, the autoplayer's checks).</summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    private readonly List<HapticRequest> _requests = [];

    public IReadOnlyList<HapticRequest> Requests => _requests;

    public void Play(in HapticRequest request) => _requests.Add(request);

    public void Clear() => _requests.Clear();
}
