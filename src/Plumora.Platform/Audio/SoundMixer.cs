namespace Plumora.Platform.Audio;

/// <summary>
/// The game's one mixer: what the audio device plays and what a sound file records are mixed here, the same way.
/// Once a frame the game's thread hands it the frame's requests (<see cref="Take"/>); whoever plays the sound asks
/// it for samples (<see cref="Render"/>), on any thread: the device's own, or the game's for a file.
/// <para>
/// As games mix: a clip sounds in at most <see cref="VoicesPerClip"/> voices at once (a new one fades the oldest
/// out), and a play of a clip that started less than <see cref="MergeSeconds"/> ago joins that voice, a little
/// louder, rather than doubling it (a magic jewel fires a beam at every jewel of its kind in one frame). The
/// master goes through a <see cref="MasterLimiter"/>, so however much plays at once no sample reaches full scale.
/// </para>
/// </summary>
public sealed class SoundMixer
{
    public const int Rate = 44100;
    public const int VoicesPerClip = 3;
    public const double MergeSeconds = 0.04;
    /// <summary>Headroom for the effects over the music, so that the limiter is seldom needed.</summary>
    public const float MasterGain = 0.8f;
    /// <summary>How fast a voice's level follows its channel (a mute, a duck) or fades when stopped or replaced: full scale in this time.</summary>
    public const double RampSeconds = 0.01;
    /// <summary>Plays merged into one voice are at most this much louder than the loudest of them (3 dB).</summary>
    const float MergedAtMost = 1.41421356f;

    /// <summary>One sound the game asked for: when (seconds of mixed sound), its clip, its volume and pitch, and whether it joined a voice already sounding.</summary>
    public readonly record struct Played(double At, string Clip, float Volume, float Pitch = 1f, bool Merged = false);

    sealed class Voice
    {
        public required AudioClip Clip;
        public required float[] Samples;
        public double Pos, Step;
        public float Gain, Target;
        /// <summary>The loudest play merged into it and the sum of their squared volumes.</summary>
        public float Loudest, Power;
        public bool Loop, Fading;
        /// <summary>The game's voice it plays; -1 for a one-shot.</summary>
        public int GameVoice = -1;
        public long StartedAt;
    }

    readonly object _gate = new();
    readonly List<Voice> _voices = new();
    /// <summary>The game's voices already heard, by id (the game's thread only).</summary>
    readonly Dictionary<int, Voice> _byGameVoice = new();
    readonly List<AudioMixer.Shot> _shots = new();
    readonly List<int> _forget = new();
    readonly MasterLimiter _limiter = new(Rate);
    readonly float _ramp = (float)(1 / (RampSeconds * Rate));
    readonly long _mergeSamples = (long)(MergeSeconds * Rate);
    long _rendered;

    /// <summary>
    /// Whether a clip whose samples are not made yet is made when it is asked for, on the game's thread (a sound file,
    /// which must hold every sound), or left out until they are there (the device, whose clips are made in the
    /// background once the game shows: a one-shot asked for before is not heard, a loop starts once it is ready).
    /// </summary>
    public bool MakeWhenAsked { get; init; } = true;

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int Sounding { get { lock (_gate) return _voices.Count; } }

    /// <summary>
    /// The game's thread, once a frame: starts the one-shots asked for, starts the game's new voices, follows the
    /// volumes of those playing and fades out those stopped (the game may then forget them). Each request is told
    /// to <paramref name="heard"/> when given.
    /// </summary>
    public void Take(AudioMixer requests, List<Played>? heard = null)
    {
        _shots.Clear();
        requests.DrainShots(_shots);
        // A clip makes its samples when they are first wanted: here, never on the device's thread.
        if (MakeWhenAsked)
        {
            foreach (var s in _shots) _ = s.Clip.Samples;
            foreach (var v in requests.Voices) if (!v.Stopped && !_byGameVoice.ContainsKey(v.Id)) _ = v.Clip.Samples;
        }
        _forget.Clear();
        lock (_gate)
        {
            double at = _rendered / (double)Rate;
            foreach (var s in _shots)
            {
                if (!s.Clip.HasSamples) continue;
                bool merged = Start(s.Clip, s.Volume, s.Pitch);
                heard?.Add(new Played(at, s.Clip.Name, s.Volume, s.Pitch, merged));
            }
            foreach (var g in requests.Voices)
            {
                if (_byGameVoice.TryGetValue(g.Id, out var v))
                {
                    if (g.Stopped) { v.Target = 0; v.Fading = true; _forget.Add(g.Id); }
                    else v.Target = g.Volume * MasterGain;
                    continue;
                }
                if (g.Stopped) { _forget.Add(g.Id); continue; }
                // Not made yet: asked for again next frame, and started then.
                if (!g.Clip.HasSamples) continue;
                float gain = g.Volume * MasterGain;
                v = new Voice { Clip = g.Clip, Samples = g.Clip.Samples, Step = StepOf(g.Clip, 1f), Gain = gain, Target = gain, Loop = g.Loop, GameVoice = g.Id, StartedAt = _rendered };
                _byGameVoice[g.Id] = v;
                _voices.Add(v);
                heard?.Add(new Played(at, g.Clip.Name, g.Volume));
            }
        }
        foreach (var id in _forget) { _byGameVoice.Remove(id); requests.Forget(id); }
    }

    static double StepOf(AudioClip clip, float pitch) => clip.SampleRate / (double)Rate * Math.Clamp(pitch, 0.25f, 4f);

    /// <summary>Starts a one-shot, or joins it to the clip's voice that has just started; true when it joined.</summary>
    bool Start(AudioClip clip, float volume, float pitch)
    {
        if (clip.Samples.Length == 0 || volume <= 0) return false;
        Voice? newest = null, oldest = null;
        int count = 0;
        foreach (var v in _voices)
        {
            if (v.GameVoice >= 0 || v.Fading || !ReferenceEquals(v.Clip, clip)) continue;
            count++;
            if (newest == null || v.StartedAt >= newest.StartedAt) newest = v;
            if (oldest == null || v.StartedAt < oldest.StartedAt) oldest = v;
        }
        if (newest != null && _rendered - newest.StartedAt < _mergeSamples)
        {
            newest.Loudest = MathF.Max(newest.Loudest, volume);
            newest.Power += volume * volume;
            newest.Target = MathF.Min(MathF.Sqrt(newest.Power), newest.Loudest * MergedAtMost) * MasterGain;
            // Not heard yet: it starts at its new level rather than ramping up to it.
            if (newest.StartedAt == _rendered && newest.Pos == 0) newest.Gain = newest.Target;
            return true;
        }
        if (count >= VoicesPerClip && oldest != null) { oldest.Fading = true; oldest.Target = 0; }
        float gain = volume * MasterGain;
        _voices.Add(new Voice
        {
            Clip = clip, Samples = clip.Samples, Step = StepOf(clip, pitch), Gain = gain, Target = gain,
            Loudest = volume, Power = volume * volume, StartedAt = _rendered,
        });
        return false;
    }

    /// <summary>Mixes the next <c>into.Length</c> samples of the game's sound into <paramref name="into"/> (replacing what it held).</summary>
    public void Render(Span<float> into)
    {
        lock (_gate)
        {
            into.Clear();
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                if (Add(_voices[i], into)) continue;
                _voices.RemoveAt(i);
            }
            _limiter.Process(into);
            _rendered += into.Length;
        }
    }

    /// <summary>Adds one voice into the block; false once it has ended (or faded out).</summary>
    bool Add(Voice v, Span<float> mix)
    {
        var samples = v.Samples;
        int len = samples.Length;
        if (len == 0) return false;
        double pos = v.Pos, step = v.Step;
        float gain = v.Gain, target = v.Target, ramp = _ramp;
        bool loop = v.Loop;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= len)
            {
                if (!loop) { v.Pos = pos; return false; }
                pos -= len * Math.Floor(pos / len);
            }
            if (gain != target)
            {
                gain = gain < target ? MathF.Min(target, gain + ramp) : MathF.Max(target, gain - ramp);
                if (gain == 0 && v.Fading) return false;
            }
            int a = (int)pos;
            float f = (float)(pos - a);
            float s = samples[a];
            float next = a + 1 < len ? samples[a + 1] : loop ? samples[0] : 0f;
            mix[i] += (s + (next - s) * f) * gain;
            pos += step;
        }
        v.Pos = pos; v.Gain = gain;
        if (v.Fading && gain == 0) return false;
        return loop || pos < len;
    }
}
