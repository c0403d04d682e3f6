/*
 * Filters a signal one sample at a time, each output mixing the current input with the two
 * previous inputs and outputs. The factories derive coefficients from a frequency and q, and the
 * constructor divides them by a0 so that Process need not. A copy of this struct carries its own
 * history, so each channel needs its own variable, fed in order.
 */
namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>A second-order filter section (the usual low-pass, high-pass and band-pass shapes), direct form I.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(float frequency, float q = 0.707f, int sampleRate = AudioFormat.SampleRate)
    {
        var (cos, alpha) = Shape(frequency, q, sampleRate);
        // At 0 Hz the gain is the b sum over the a sum, 2(1 - cos) / (2 - 2cos) = 1, so lows keep
        // their level.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float frequency, float q = 0.707f, int sampleRate = AudioFormat.SampleRate)
    {
        var (cos, alpha) = Shape(frequency, q, sampleRate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float frequency, float q, int sampleRate = AudioFormat.SampleRate)
    {
        var (cos, alpha) = Shape(frequency, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A section from coefficients already normalised by a0.</summary>
    public static Biquad FromCoefficients(double b0, double b1, double b2, double a1, double a2) => new(b0, b1, b2, 1, a1, a2);

    /// <summary>Moves the corner (or centre) without clearing the filter's memory: for sweeps.</summary>
    public void Retune(in Biquad shape)
    {
        // Only coefficients are taken; the history in shape is ignored.
        _b0 = shape._b0;
        _b1 = shape._b1;
        _b2 = shape._b2;
        _a1 = shape._a1;
        _a2 = shape._a2;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, or _x2 would receive x itself.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Shape(float frequency, float q, int sampleRate)
    {
        // The negated test also rejects NaN, which fails both comparisons.
        if (!(frequency > 0f && frequency < sampleRate / 2f)) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The frequency must lie between 0 and half the sample rate.");
        if (!(q > 0f)) throw new ArgumentOutOfRangeException(nameof(q));
        // Radians per sample: 12 kHz at 48 kHz gives pi/2, so cos is 0 and, with q 0.707, alpha
        // about 0.707.
        var w = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
