namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>
/// A small room: parallel damped comb filters into series all-pass filters (the classic Schroeder–Moorer shape),
/// one set per channel with slightly different lengths so the two sides decorrelate. Every sound of the game goes
/// through the same room, which is much of why they sound like one family.
/// </summary>
public sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz; scaled to the sample rate.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Channel[] _channels;

    /// <param name="roomSize">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how fast the highs die in the tail.</param>
    public Reverb(int channels, float roomSize, float damping, int sampleRate = AudioFormat.SampleRate)
    {
        var feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        var scale = sampleRate / 44100f;
        _channels = new Channel[channels];
        for (var c = 0; c < channels; c++) _channels[c] = new Channel(scale, c * StereoSpread, feedback, damp);
    }

    /// <summary>The wet signal of <paramref name="input"/> for channel <paramref name="channel"/>.</summary>
    public float Process(int channel, float input) => _channels[channel].Process(input * 0.015f);

    private sealed class Channel
    {
        private readonly float[][] _combs;
        private readonly float[] _combStore;
        private readonly int[] _combIndex;
        private readonly float[][] _allPasses;
        private readonly int[] _allPassIndex;
        private readonly float _feedback;
        private readonly float _damp;

        public Channel(float scale, int spread, float feedback, float damp)
        {
            _combs = [.. CombLengths.Select(l => new float[(int)((l + spread) * scale)])];
            _combStore = new float[CombLengths.Length];
            _combIndex = new int[CombLengths.Length];
            _allPasses = [.. AllPassLengths.Select(l => new float[(int)((l + spread) * scale)])];
            _allPassIndex = new int[AllPassLengths.Length];
            _feedback = feedback;
            _damp = damp;
        }

        public float Process(float input)
        {
            var output = 0f;
            for (var i = 0; i < _combs.Length; i++)
            {
                var buffer = _combs[i];
                ref var index = ref _combIndex[i];
                var delayed = buffer[index];
                _combStore[i] = delayed * (1f - _damp) + _combStore[i] * _damp;
                buffer[index] = input + _combStore[i] * _feedback;
                if (++index == buffer.Length) index = 0;
                output += delayed;
            }
            for (var i = 0; i < _allPasses.Length; i++)
            {
                var buffer = _allPasses[i];
                ref var index = ref _allPassIndex[i];
                var delayed = buffer[index];
                buffer[index] = output + delayed * 0.5f;
                output = delayed - output;
                if (++index == buffer.Length) index = 0;
            }
            return output;
        }
    }
}
