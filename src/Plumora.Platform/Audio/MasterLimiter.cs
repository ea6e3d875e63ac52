namespace Plumora.Platform.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead limiter that keeps every sample under <see cref="Ceiling"/> without
/// clipping. The signal is delayed by a few milliseconds; the gain that the loudest sample in that window needs
/// is held across the window and averaged over it, so the gain has come down smoothly by the time that sample
/// leaves, and it goes back up slowly afterwards. A mix that stays under the ceiling leaves as it came, only later.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>−1 dBFS: room for the rounding to 16 bits and for the resampling of whoever plays the stream.</summary>
    public const float Ceiling = 0.891f;
    public const double AheadSeconds = 0.003;
    public const double ReleaseSeconds = 0.12;

    readonly int _ahead;
    readonly float[] _delay;
    // The smallest gain needed over the last window, as a queue of rising gains (each with its sample number).
    readonly float[] _minGain;
    readonly long[] _minAt;
    int _minHead, _minCount;
    // The held gains of the last window, for their average.
    readonly float[] _held;
    double _heldSum;
    float _hold = 1f;
    readonly float _release;
    long _n;
    // Where sample _n goes in the window of held gains and in the delay line.
    int _slot, _delayAt;

    public MasterLimiter(int sampleRate)
    {
        _ahead = Math.Max(1, (int)Math.Round(AheadSeconds * sampleRate));
        _delay = new float[_ahead];
        int window = _ahead + 1;
        _minGain = new float[window];
        _minAt = new long[window];
        _held = new float[window];
        Array.Fill(_held, 1f);
        _heldSum = window;
        _release = (float)Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));
    }

    static int Wrap(int i, int n) => i >= n ? i - n : i;

    /// <summary>Samples that leave later than they came in.</summary>
    public int Latency => _ahead;

    /// <summary>Limits <paramref name="buffer"/> in place; what comes out is what went in <see cref="Latency"/> samples before.</summary>
    public void Process(Span<float> buffer)
    {
        int window = _held.Length;
        for (int i = 0; i < buffer.Length; i++, _n++)
        {
            float x = buffer[i];
            float a = MathF.Abs(x);
            // A hair under the ceiling, so that the rounding of the gain never takes a sample over it.
            float need = a > Ceiling ? Ceiling * 0.99999f / a : 1f;

            // Sliding minimum of the needed gain over the last window (a queue whose gains rise from its head).
            while (_minCount > 0 && _minGain[Wrap(_minHead + _minCount - 1, window)] >= need) _minCount--;
            int tail = Wrap(_minHead + _minCount, window);
            _minGain[tail] = need; _minAt[tail] = _n; _minCount++;
            if (_minAt[_minHead] <= _n - window) { _minHead = Wrap(_minHead + 1, window); _minCount--; }
            float least = _minGain[_minHead];

            // Down at once to what the window needs, back up towards 1 slowly.
            _hold = MathF.Min(least, 1f - (1f - _hold) * _release);
            _heldSum += _hold - _held[_slot];
            _held[_slot] = _hold;
            if (++_slot == window) _slot = 0;
            // Every held gain of the window is at most what the delayed sample needs, so their average is too.
            float gain = (float)(_heldSum / window);
            if (gain > 1f) gain = 1f;

            buffer[i] = _delay[_delayAt] * gain;
            _delay[_delayAt] = x;
            if (++_delayAt == _ahead) _delayAt = 0;
        }
        // The running sum is made again now and then, so rounding never adds up.
        if (_n % (1 << 16) < buffer.Length)
        {
            double sum = 0;
            foreach (var h in _held) sum += h;
            _heldSum = sum;
        }
    }
}
