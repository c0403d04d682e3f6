using System.Numerics;

namespace Dollbridge.App.Haptics;

/// <summary>
/// The camera shake that stands in for rumble: each started shake wobbles the view sideways and up and down,
/// fading out over its length. Runs on real time so it also settles while the game is paused. Holds at most
/// <see cref="MaxShakes"/> at once (the oldest gives way), so starting one never allocates.
/// </summary>
public sealed class CameraShake
{
    public const int MaxShakes = 8;

    private readonly ShakeProfile[] _profiles = new ShakeProfile[MaxShakes];
    private readonly float[] _ages = new float[MaxShakes];
    private int _count;

    /// <summary>Off: shakes are not started (requests still reach the engine's haptics service).</summary>
    public bool Enabled { get; set; } = true;

    public int ActiveCount => _count;

    public void Start(ShakeProfile profile)
    {
        if (!Enabled || !(profile.Seconds > 0) || !(profile.Amplitude > 0)) return;
        if (_count == MaxShakes) RemoveAt(0);
        _profiles[_count] = profile;
        _ages[_count] = 0f;
        _count++;
    }

    /// <summary>Moves every shake on by <paramref name="seconds"/> of real time and drops the finished ones.</summary>
    public void Advance(float seconds)
    {
        var i = 0;
        while (i < _count)
        {
            _ages[i] += seconds;
            if (_ages[i] >= _profiles[i].Seconds) RemoveAt(i);
            else i++;
        }
    }

    /// <summary>The displacement of the camera now, in world units, for a camera turned by <paramref name="rotation"/>.</summary>
    public Vector3 Offset(Quaternion rotation)
    {
        if (_count == 0) return Vector3.Zero;
        float x = 0, y = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _profiles[i];
            var t = _ages[i];
            var fade = 1f - t / p.Seconds;
            var amplitude = p.Amplitude * fade * fade;
            var phase = 2f * MathF.PI * p.Frequency * t;
            x += amplitude * MathF.Sin(phase);
            y += amplitude * MathF.Sin(phase * 1.31f + 1.7f);
        }
        return Vector3.Transform(new Vector3(x, y, 0), rotation);
    }

    private void RemoveAt(int index)
    {
        _count--;
        for (var i = index; i < _count; i++)
        {
            _profiles[i] = _profiles[i + 1];
            _ages[i] = _ages[i + 1];
        }
    }
}
