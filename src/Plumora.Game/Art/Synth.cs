using System.Runtime.CompilerServices;

namespace Plumora.Game.Art;

/// <summary>
/// The little synthesiser behind every sound: wavetable voices with soft envelopes, plucked strings,
/// filtered noise, drums and a small room reverb. Buffers can be circular, so that a music loop's tails
/// wrap round to its start and the loop joins without a seam.
/// </summary>
public static class Synth
{
    /// <summary>A single cycle of a waveform, read with linear interpolation.</summary>
    public sealed class Wave
    {
        const int N = 2048;
        readonly float[] _t = new float[N + 1];

        /// <summary>A wave made of harmonics: amplitudes[k] is the strength of harmonic k + 1.</summary>
        public Wave(params float[] amplitudes)
        {
            double norm = 0;
            for (int i = 0; i <= N; i++)
            {
                double x = 2 * Math.PI * i / N, v = 0;
                for (int k = 0; k < amplitudes.Length; k++) v += amplitudes[k] * Math.Sin((k + 1) * x);
                _t[i] = (float)v;
                norm = Math.Max(norm, Math.Abs(v));
            }
            for (int i = 0; i <= N; i++) _t[i] = (float)(_t[i] / norm);
        }

        /// <summary>Value at a phase in cycles (any real number).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(double phase)
        {
            double f = (phase - Math.Floor(phase)) * N;
            int i = (int)f;
            float u = (float)(f - i);
            return _t[i] + (_t[i + 1] - _t[i]) * u;
        }
    }

    public static readonly Wave Sine = new(1f);
    /// <summary>Mellow, a little hollow: odd harmonics falling fast.</summary>
    public static readonly Wave Soft = new(1f, 0.08f, 0.18f, 0.03f, 0.06f);
    /// <summary>Warm and round, for pads.</summary>
    public static readonly Wave Warm = new(1f, 0.45f, 0.22f, 0.12f, 0.07f, 0.04f, 0.02f);
    /// <summary>Bright and reedy, for leads.</summary>
    public static readonly Wave Bright = new(1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A fixed pseudo-random source of white noise in -1..1.</summary>
    public sealed class Noise
    {
        uint _s;
        public Noise(int seed) { _s = (uint)seed * 747796405u + 2891336453u; if (_s == 0) _s = 1; }
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / 8388608f - 1f; }
    }

    /// <summary>The voices of the synthesiser.</summary>
    public enum Voice
    {
        /// <summary>Struck glass: a few inharmonic partials, the high ones dying first.</summary>
        Bell,
        /// <summary>Electric piano: a soft two-operator FM tone whose brightness fades.</summary>
        Piano,
        /// <summary>Wooden bar: bright strike, short ring.</summary>
        Marimba,
        /// <summary>Slow, warm, two detuned oscillators.</summary>
        Pad,
        /// <summary>Round bass with a plucked envelope.</summary>
        Bass,
        /// <summary>Reedy lead with gentle vibrato.</summary>
        Lead,
    }

    /// <summary>
    /// Adds one note to a buffer. With <paramref name="wrap"/> the note's samples past the end continue
    /// at the start of the buffer (for loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buf, int rate, double start, double freq, double dur, float amp, Voice voice, bool wrap = false)
    {
        double release = voice switch { Voice.Pad => 0.9, Voice.Bell => 1.0, Voice.Marimba => 0.4, Voice.Piano => 0.5, Voice.Bass => 0.15, _ => 0.2 };
        int s0 = (int)(start * rate);
        int n = (int)((dur + release) * rate);
        int durN = (int)(dur * rate), relN = Math.Max(1, n - durN);
        double dt = 1.0 / rate;
        int len = buf.Length;
        // Partial decays advance by a constant factor per sample.
        double D(double perSecond) => Math.Exp(-perSecond * dt);
        double e1 = 1, e2 = 1, e3 = 1, e4 = 1;
        double d1, d2, d3, d4;
        switch (voice)
        {
            case Voice.Bell: d1 = D(2.2); d2 = D(4.5); d3 = D(7.0); d4 = D(11.0); break;
            case Voice.Piano: d1 = D(1.6); d2 = D(3.0); d3 = 1; d4 = 1; break;
            case Voice.Marimba: d1 = D(5.0); d2 = D(16.0); d3 = 1; d4 = 1; break;
            case Voice.Bass: d1 = D(6.0); d2 = 1; d3 = 1; d4 = 1; break;
            default: d1 = d2 = d3 = d4 = 1; break;
        }
        double ph = 0, inc = freq * dt;
        int attackN = Math.Max(1, (int)((voice == Voice.Pad ? 0.35 : voice == Voice.Lead ? 0.02 : 0.005) * rate));
        for (int i = 0; i < n; i++)
        {
            double v, step = inc;
            switch (voice)
            {
                case Voice.Bell:
                    // The upper partials die first; once inaudible they are no longer computed.
                    v = Sine.At(ph) * e1 + 0.45 * Sine.At(ph * 2.005) * e2;
                    if (e3 > 1e-3) v += 0.22 * Sine.At(ph * 3.01) * e3 + 0.12 * Sine.At(ph * 4.2) * e4;
                    break;
                case Voice.Piano:
                    {
                        double mod = Sine.At(ph) * (1.6 * e2 + 0.25);
                        v = Sine.At(ph + mod * 0.16) * e1;
                        break;
                    }
                case Voice.Marimba:
                    v = Sine.At(ph) * e1 + 0.3 * Sine.At(ph * 3.93) * e2;
                    break;
                case Voice.Pad:
                    v = 0.5 * (Warm.At(ph) + Warm.At(ph * 1.004 + 0.3));
                    break;
                case Voice.Bass:
                    v = (Sine.At(ph) + 0.35 * Sine.At(2 * ph) + 0.1 * Sine.At(3 * ph)) * (0.55 + 0.45 * e1);
                    break;
                default:
                    {
                        double t = i * dt;
                        step = inc * (1 + 0.005 * Sine.At(5.2 * t) * Math.Min(1.0, t / 0.3));
                        v = Soft.At(ph) * 0.9;
                        break;
                    }
            }
            e1 *= d1; e2 *= d2; e3 *= d3; e4 *= d4;
            ph += step;
            if (i < attackN) v *= (double)i / attackN;
            // Release: a smooth fade after the note's length.
            if (i > durN) { double r = (double)(i - durN) / relN; v *= (1 - r) * (1 - r); }
            int k = s0 + i;
            if (k >= len) { if (!wrap) break; k %= len; }
            if (k < 0) continue;
            buf[k] += (float)v * amp;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Attack(double t, double a) => t >= a ? 1f : (float)(t / a);

    /// <summary>A plucked string (Karplus-Strong): a burst of noise ringing in a tuned, damped delay line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, int rate, double start, double freq, double dur, float amp, int seed, bool wrap = false, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)Math.Round(rate / freq));
        var line = new float[period];
        var noise = new Noise(seed);
        // A softened noise burst makes a rounder pluck.
        float prev = 0;
        float mean = 0;
        for (int i = 0; i < period; i++) { float x = noise.Next(); prev += (x - prev) * (0.3f + 0.6f * brightness); line[i] = prev; mean += prev; }
        // The burst's own average would ring on as an offset for the whole note (the string keeps it): it starts at none.
        mean /= period;
        for (int i = 0; i < period; i++) line[i] -= mean;
        int s0 = (int)(start * rate), n = (int)((dur + 0.3) * rate), len = buf.Length;
        float decay = 0.996f, last = 0;
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            float y = line[idx];
            int nxt = idx + 1 == period ? 0 : idx + 1;
            float avg = (y + line[nxt]) * 0.5f * decay;
            line[idx] = avg;
            idx = nxt;
            float t = (float)i / rate;
            // A millisecond's rise: the burst would otherwise start on a step, a click at every pluck.
            float env = (t > dur ? MathF.Max(0f, 1f - (t - (float)dur) / 0.3f) : 1f) * Attack(t, 0.001);
            last = y * env;
            int k = s0 + i;
            if (k >= len) { if (!wrap) break; k %= len; }
            buf[k] += last * amp;
        }
    }

    /// <summary>
    /// A soft kick drum: a sine falling in pitch. A decaying sine that starts upwards is mostly above zero, a push
    /// of the speaker that never comes back; the same shape as its envelope is taken off, so the kick sums to nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] buf, int rate, double start, float amp, bool wrap = false)
    {
        int s0 = (int)(start * rate), n = (int)(0.35 * rate), len = buf.Length;
        var kick = new float[n];
        var env = new float[n];
        double phase = 0, sum = 0, envSum = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double f = 45 + 110 * Math.Exp(-t * 28);
            phase += f / rate;
            env[i] = (float)Math.Exp(-t * 9) * Attack(t, 0.002);
            kick[i] = (float)Math.Sin(2 * Math.PI * phase) * env[i];
            sum += kick[i]; envSum += env[i];
        }
        float offset = (float)(sum / envSum);
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k >= len) { if (!wrap) break; k %= len; }
            buf[k] += (kick[i] - offset * env[i]) * amp;
        }
    }

    /// <summary>Filtered noise with an exponential decay (hats, shakers, claps, crashes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseHit(float[] buf, int rate, double start, double dur, float amp, double decay, float highPass, float lowPass, int seed, bool wrap = false)
    {
        var noise = new Noise(seed);
        int s0 = (int)(start * rate), n = (int)(dur * rate), len = buf.Length;
        float lp = 0, hpState = 0;
        float aL = Coef(lowPass, rate), aH = Coef(highPass, rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            float x = noise.Next();
            lp += (x - lp) * aL;
            // One-pole high-pass: what the low-pass above the cut-off leaves out.
            hpState += (lp - hpState) * aH;
            float y = lp - hpState;
            float e = (float)Math.Exp(-t * decay) * Attack(t, 0.001);
            float fade = i > n - 64 ? (n - i) / 64f : 1f;
            int k = s0 + i;
            if (k >= len) { if (!wrap) break; k %= len; }
            buf[k] += y * e * amp * fade;
        }
    }

    static float Coef(float cutoff, int rate) => Math.Clamp(1f - MathF.Exp(-2f * MathF.PI * cutoff / rate), 0.0001f, 1f);

    /// <summary>A tone gliding from one pitch to another with an exponential fade (zaps, pops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(float[] buf, int rate, double start, double f0, double f1, double dur, float amp, double decay, Wave? wave = null)
    {
        wave ??= Sine;
        int s0 = (int)(start * rate), n = (int)(dur * rate), len = buf.Length;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate, u = t / dur;
            double f = f0 * Math.Pow(f1 / f0, u);
            phase += f / rate;
            float e = (float)Math.Exp(-t * decay) * Attack(t, 0.003);
            float fade = i > n - 128 ? (n - i) / 128f : 1f;
            int k = s0 + i;
            if (k >= len) break;
            buf[k] += wave.At(phase) * e * amp * fade;
        }
    }

    /// <summary>
    /// A small room (four combs into two all-passes). Returns the wet signal. With <paramref name="loop"/>
    /// the room is first filled with the last seconds of the buffer, so the tail of the end rings on into the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Reverb(float[] dry, int rate, float room = 0.8f, float damp = 0.3f, bool loop = false)
    {
        double k = rate / 44100.0;
        float[] c0 = new float[(int)(1116 * k)], c1 = new float[(int)(1188 * k)], c2 = new float[(int)(1277 * k)], c3 = new float[(int)(1356 * k)];
        float[] a0 = new float[(int)(556 * k)], a1 = new float[(int)(441 * k)];
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0, q0 = 0, q1 = 0;
        float l0 = 0, l1 = 0, l2 = 0, l3 = 0;
        float und = 1 - damp;
        var wet = new float[dry.Length];
        // The room's ring dies below hearing well within three seconds.
        int warm = loop ? Math.Min(dry.Length, 3 * rate) : 0;
        int total = warm + dry.Length;
        for (int n = 0; n < total; n++)
        {
            int i = n < warm ? dry.Length - warm + n : n - warm;
            float x = dry[i] * 0.25f;
            float y0 = c0[p0], y1 = c1[p1], y2 = c2[p2], y3 = c3[p3];
            l0 = y0 * und + l0 * damp; c0[p0] = x + l0 * room; if (++p0 == c0.Length) p0 = 0;
            l1 = y1 * und + l1 * damp; c1[p1] = x + l1 * room; if (++p1 == c1.Length) p1 = 0;
            l2 = y2 * und + l2 * damp; c2[p2] = x + l2 * room; if (++p2 == c2.Length) p2 = 0;
            l3 = y3 * und + l3 * damp; c3[p3] = x + l3 * room; if (++p3 == c3.Length) p3 = 0;
            float sum = y0 + y1 + y2 + y3;
            float b = a0[q0]; a0[q0] = sum + b * 0.5f; sum = b - sum * 0.5f; if (++q0 == a0.Length) q0 = 0;
            b = a1[q1]; a1[q1] = sum + b * 0.5f; sum = b - sum * 0.5f; if (++q1 == a1.Length) q1 = 0;
            if (n >= warm) wet[i] = sum;
        }
        return wet;
    }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] buf, float peak)
    {
        float m = 0;
        foreach (var v in buf) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0) { float g = peak / m; for (int i = 0; i < buf.Length; i++) buf[i] *= g; }
        return buf;
    }

    /// <summary>Fades the first and last few milliseconds of a one-shot so it never clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Edges(float[] buf, int rate, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * rate)), b = Math.Min(buf.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
        return buf;
    }
}
