namespace Dollbridge.Engine.Cameras;

/// <summary>A blend of the main camera from the pose it had when the live camera changed to the new camera's pose.</summary>
internal struct CameraBlend
{
    private CameraPose _from;
    private float _elapsed;
    private float _duration;

    public bool Active { get; private set; }

    public static CameraBlend Start(CameraPose from, float duration) => new() { _from = from, _duration = duration, Active = true };

    /// <summary>Advances by <paramref name="seconds"/>; the pose toward <paramref name="to"/>, exactly it once done.</summary>
    public CameraPose Advance(float seconds, CameraPose to)
    {
        _elapsed += seconds;
        var t = _elapsed / _duration;
        // The tolerance absorbs the rounding of summed frame times (48 frames of 1/60 s fall just short of 0.8 s).
        if (t >= 1f - 1e-5f)
        {
            Active = false;
            return to;
        }
        return CameraPose.Blend(_from, to, t * t * (3f - 2f * t));
    }
}
