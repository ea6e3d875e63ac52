using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using static Plumora.Game.Art.Synth;

namespace Plumora.Game.Art;

/// <summary>
/// Every sound of the game, synthesised at most once per process: the effect table of <c>SoundController.SoundClips</c>,
/// the praise sounds of <c>SoundGratzClips</c> and the three music loops of <c>MusicController.MusicClips</c>.
/// Effects are 44100 Hz, music 22050 Hz; all mono, peaks at most 0.9. Each clip is synthesised the first
/// time its samples are asked for, or all together by <see cref="SynthesizeAll"/> when a host plays them.
/// </summary>
public sealed class SoundLibrary
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    static readonly Lazy<SoundLibrary> s_instance = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds of this process, named on first use and synthesised when asked for.</summary>
    public static SoundLibrary Instance => s_instance.Value;

    /// <summary>Effects in table order: 0 click, 1 jewel crash, 2 lock crash, 3 ice crash, 4 win, 5 lose, 6 star in, 7 fire, 8 gun, 9 boom, 10 cell throw.</summary>
    public AudioClip[] SoundClips;
    /// <summary>Praise sounds, shortest praised combo first (they match the praise banners).</summary>
    public AudioClip[] SoundGratzClips;
    /// <summary>Music loops: [0] menu, [1] map, [2] play. Each is a whole number of bars and joins seamlessly.</summary>
    public AudioClip[] MusicClips;

    public AudioClip Click => SoundClips[0];
    public AudioClip JewelCrash => SoundClips[1];
    public AudioClip LockCrash => SoundClips[2];
    public AudioClip IceCrash => SoundClips[3];
    public AudioClip Win => SoundClips[4];
    public AudioClip Lose => SoundClips[5];
    public AudioClip StarIn => SoundClips[6];
    public AudioClip Fire => SoundClips[7];
    public AudioClip Gun => SoundClips[8];
    public AudioClip Boom => SoundClips[9];
    public AudioClip CellThrow => SoundClips[10];

    /// <summary>Every clip with its name.</summary>
    public IReadOnlyList<(string Name, AudioClip Clip)> AllClips { get; private set; }

    /// <summary>Names a fresh set of every sound, none synthesised yet.</summary>
    public static SoundLibrary Build() => new();

    SoundLibrary()
    {
        (string Name, Func<AudioClip> Make)[] effects =
        {
            ("Click", MakeClick), ("JewelCrash", MakeJewelCrash), ("LockCrash", MakeLockCrash), ("IceCrash", MakeIceCrash),
            ("Win", MakeWin), ("Lose", MakeLose), ("StarIn", MakeStarIn), ("Fire", MakeFire), ("Gun", MakeGun), ("Boom", MakeBoom),
            ("CellThrow", MakeCellThrow),
        };
        var gratz = PraiseNames.Select((name, i) => (name, (Func<AudioClip>)(() => MakePraise(i))));
        SoundClips = effects.Select(e => Deferred(e.Name, EffectRate, e.Make)).ToArray();
        SoundGratzClips = gratz.Select(e => Deferred(e.name, EffectRate, e.Item2)).ToArray();
        // A loop's length is known from its bars, so playing it needs no samples.
        MusicClips = new[] { Music.Menu(), Music.Map(), Music.Play() }
            .Select(song => Deferred(song.Name, MusicRate, song.Synthesize, song.Length)).ToArray();
        AllClips = SoundClips.Concat(SoundGratzClips).Concat(MusicClips).Select(c => (c.Name, c)).ToList();
    }

    /// <summary>Synthesises every clip not made yet, spread over the machine's cores (the long music loops first).</summary>
    public void SynthesizeAll()
    {
        var order = MusicClips.Concat(SoundClips).Concat(SoundGratzClips).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), c => _ = c.Samples);
    }

    /// <summary>
    /// Where the sounds are kept between runs (see <see cref="GameMedia.UseCache"/>): a clip asked for is read from it
    /// when it is there and checks, else synthesised and written to it. Null: synthesised every time.
    /// </summary>
    public CheckedCache? Cache { get => Volatile.Read(ref _cache); set => Volatile.Write(ref _cache, value); }
    CheckedCache? _cache;

    AudioClip Deferred(string name, int rate, Func<AudioClip> make, int length = -1) => new(name, rate, () =>
    {
        var cache = Cache;
        if (cache?.ReadFloats(name, rate, 0, length) is { } kept) return kept;
        var clip = make();
        if (clip.Name != name || clip.SampleRate != rate) throw new InvalidOperationException($"the recipe of {name} made {clip}");
        cache?.Write(name, rate, 0, clip.Samples);
        return clip.Samples;
    }, length);

    // ---- effects -------------------------------------------------------------------------------

    static float[] Buf(double seconds) => new float[(int)(seconds * EffectRate)];

    static AudioClip Finish(string name, float[] dry, float wet = 0.2f, float peak = 0.8f, float room = 0.7f)
    {
        if (wet > 0)
        {
            var r = Reverb(dry, EffectRate, room, 0.35f);
            for (int i = 0; i < dry.Length; i++) dry[i] += r[i] * wet;
        }
        return new AudioClip(name, EffectRate, Edges(Normalize(dry, peak), EffectRate));
    }

    /// <summary>A soft wooden tick.</summary>
    static AudioClip MakeClick()
    {
        var b = Buf(0.12);
        Glide(b, EffectRate, 0, 1400, 900, 0.06, 0.8f, 60);
        Glide(b, EffectRate, 0, 2900, 2400, 0.03, 0.25f, 120);
        NoiseHit(b, EffectRate, 0, 0.012, 0.15f, 300, 2000, 9000, 1);
        return Finish("Click", b, 0.05f, 0.6f);
    }

    /// <summary>Glassy chime of a broken jewel: three quick high notes and a sparkle of noise.</summary>
    static AudioClip MakeJewelCrash()
    {
        var b = Buf(0.7);
        Note(b, EffectRate, 0.0, Hz(91), 0.05, 0.5f, Voice.Bell);
        Note(b, EffectRate, 0.025, Hz(96), 0.05, 0.42f, Voice.Bell);
        Note(b, EffectRate, 0.05, Hz(100), 0.05, 0.34f, Voice.Bell);
        NoiseHit(b, EffectRate, 0, 0.12, 0.35f, 30, 4000, 12000, 2);
        return Finish("JewelCrash", b, 0.22f, 0.7f);
    }

    /// <summary>A metal clank and a dull thud: the lock breaks.</summary>
    static AudioClip MakeLockCrash()
    {
        var b = Buf(0.6);
        foreach (var (f, a, d) in new[] { (523.0, 0.5f, 9.0), (1187.0, 0.35f, 14.0), (1642.0, 0.25f, 18.0), (2310.0, 0.18f, 24.0) })
            Glide(b, EffectRate, 0.005, f, f * 0.985, 0.55, a, d);
        Glide(b, EffectRate, 0, 160, 90, 0.2, 0.6f, 18);
        NoiseHit(b, EffectRate, 0, 0.05, 0.4f, 60, 1500, 8000, 3);
        NoiseHit(b, EffectRate, 0.09, 0.05, 0.25f, 60, 2500, 9000, 4);
        return Finish("LockCrash", b, 0.15f, 0.75f);
    }

    /// <summary>Ice shattering: bursts of bright noise and tinkling crystal.</summary>
    static AudioClip MakeIceCrash()
    {
        var b = Buf(0.8);
        NoiseHit(b, EffectRate, 0, 0.18, 0.6f, 22, 3000, 14000, 5);
        NoiseHit(b, EffectRate, 0.035, 0.12, 0.4f, 30, 4500, 15000, 6);
        NoiseHit(b, EffectRate, 0.08, 0.1, 0.3f, 40, 5000, 16000, 7);
        var rng = new Noise(8);
        for (int i = 0; i < 6; i++)
            Note(b, EffectRate, 0.02 + i * 0.045, Hz(96 + (int)((rng.Next() + 1) * 5)), 0.03, 0.18f, Voice.Bell);
        return Finish("IceCrash", b, 0.25f, 0.7f);
    }

    /// <summary>A bright fanfare: a rising major arpeggio into a ringing chord.</summary>
    static AudioClip MakeWin()
    {
        var b = Buf(2.6);
        int[] arp = { 72, 76, 79, 84 };
        for (int i = 0; i < arp.Length; i++)
        {
            Note(b, EffectRate, i * 0.12, Hz(arp[i]), 0.14, 0.45f, Voice.Piano);
            Note(b, EffectRate, i * 0.12, Hz(arp[i] + 12), 0.1, 0.18f, Voice.Bell);
        }
        foreach (int m in new[] { 72, 76, 79, 84, 88 }) Note(b, EffectRate, 0.5, Hz(m), 1.1, 0.22f, Voice.Piano);
        Note(b, EffectRate, 0.5, Hz(48), 1.1, 0.3f, Voice.Bass);
        for (int i = 0; i < 8; i++) Note(b, EffectRate, 0.55 + i * 0.07, Hz(96 + (i % 4) * 3), 0.05, 0.08f, Voice.Bell);
        return Finish("Win", b, 0.3f, 0.82f, 0.8f);
    }

    /// <summary>A gentle, falling minor phrase.</summary>
    static AudioClip MakeLose()
    {
        var b = Buf(2.4);
        int[] notes = { 67, 65, 63, 60 };
        for (int i = 0; i < notes.Length; i++) Note(b, EffectRate, i * 0.28, Hz(notes[i]), i == 3 ? 0.9 : 0.24, 0.45f, Voice.Lead);
        Note(b, EffectRate, 0.84, Hz(48), 1.0, 0.3f, Voice.Pad);
        Note(b, EffectRate, 0.84, Hz(51), 1.0, 0.22f, Voice.Pad);
        Note(b, EffectRate, 0.84, Hz(36), 1.0, 0.35f, Voice.Bass);
        return Finish("Lose", b, 0.3f, 0.78f, 0.8f);
    }

    /// <summary>The star jewel arrives: a magical run of bells over a shimmer.</summary>
    static AudioClip MakeStarIn()
    {
        var b = Buf(1.8);
        int[] run = { 84, 86, 88, 91, 93, 96, 98, 100 };
        for (int i = 0; i < run.Length; i++) Note(b, EffectRate, i * 0.055, Hz(run[i]), 0.06, 0.3f, Voice.Bell);
        Note(b, EffectRate, 0.45, Hz(84), 0.6, 0.25f, Voice.Piano);
        Note(b, EffectRate, 0.45, Hz(91), 0.6, 0.2f, Voice.Piano);
        NoiseHit(b, EffectRate, 0, 0.9, 0.12f, 3, 6000, 14000, 9);
        return Finish("StarIn", b, 0.35f, 0.75f, 0.8f);
    }

    /// <summary>The lightning line: a crackling whoosh.</summary>
    static AudioClip MakeFire()
    {
        var b = Buf(0.6);
        NoiseHit(b, EffectRate, 0, 0.55, 0.55f, 6, 600, 5000, 10);
        Glide(b, EffectRate, 0, 220, 1400, 0.3, 0.25f, 6, Bright);
        var rng = new Noise(11);
        for (int i = 0; i < 10; i++) NoiseHit(b, EffectRate, 0.02 + i * 0.04 + rng.Next() * 0.01, 0.015, 0.35f, 200, 3000, 12000, 12 + i);
        return Finish("Fire", b, 0.15f, 0.72f);
    }

    /// <summary>The beam: a bright falling "pew".</summary>
    static AudioClip MakeGun()
    {
        var b = Buf(0.35);
        Glide(b, EffectRate, 0, 1900, 320, 0.3, 0.6f, 9, Soft);
        Glide(b, EffectRate, 0, 3800, 640, 0.15, 0.15f, 20);
        return Finish("Gun", b, 0.12f, 0.65f);
    }

    /// <summary>A round, deep explosion.</summary>
    static AudioClip MakeBoom()
    {
        var b = Buf(1.2);
        Glide(b, EffectRate, 0, 120, 34, 0.9, 0.9f, 4.5);
        NoiseHit(b, EffectRate, 0, 0.9, 0.7f, 5, 40, 900, 20);
        NoiseHit(b, EffectRate, 0, 0.12, 0.4f, 25, 800, 4000, 21);
        return Finish("Boom", b, 0.2f, 0.85f, 0.75f);
    }

    /// <summary>A peeled layer lands on its counter: a soft rising pop and a ping.</summary>
    static AudioClip MakeCellThrow()
    {
        var b = Buf(0.45);
        Glide(b, EffectRate, 0, 500, 1100, 0.09, 0.5f, 25);
        Note(b, EffectRate, 0.05, Hz(88), 0.05, 0.3f, Voice.Bell);
        return Finish("CellThrow", b, 0.15f, 0.6f);
    }

    /// <summary>Praise for a long combo: each level adds a note and more sparkle.</summary>
    static AudioClip MakePraise(int level)
    {
        var b = Buf(1.6 + level * 0.2);
        int[] notes = { 72, 76, 79, 84, 88 };
        int count = 2 + level;
        for (int i = 0; i < count; i++)
        {
            Note(b, EffectRate, i * 0.09, Hz(notes[i] + level), 0.12, 0.4f, Voice.Piano);
            Note(b, EffectRate, i * 0.09, Hz(notes[i] + 12 + level), 0.08, 0.15f, Voice.Bell);
        }
        double end = count * 0.09;
        foreach (int m in notes.Take(count)) Note(b, EffectRate, end, Hz(m + level), 0.5 + level * 0.1, 0.14f, Voice.Piano);
        for (int i = 0; i < level * 3; i++) Note(b, EffectRate, end + i * 0.05, Hz(96 + (i % 5) * 2), 0.04, 0.07f, Voice.Bell);
        return Finish(PraiseNames[level], b, 0.3f, 0.8f, 0.8f);
    }

    static readonly string[] PraiseNames = { "PraiseGood", "PraiseGreat", "PraiseExcellent", "PraiseAmazing" };

    // ---- music ---------------------------------------------------------------------------------

    /// <summary>The three music loops, each built from whole bars in a circular buffer.</summary>
    static class Music
    {
        internal sealed class Song
        {
            public readonly int Rate = MusicRate;
            public readonly double Beat, Bar;
            public readonly int Bars;
            public readonly int Length;
            /// <summary>Samples in one bar; a whole number, so that bars tile exactly.</summary>
            public readonly int BarSamples;
            public Song(double bpm, int bars)
            {
                BarSamples = (int)Math.Round(240.0 / bpm * Rate);
                Bar = (double)BarSamples / Rate; Beat = Bar / 4; Bars = bars;
                Length = BarSamples * bars;
            }
        }

        /// <summary>
        /// A song's parts waiting to be written and mixed. A part with a cycle of n bars is written once for
        /// n bars (its tails wrapping within them) and repeated, which is exact for parts that follow the
        /// chord progression; the mix adds a looped reverb and levels the result.
        /// </summary>
        internal sealed class Plan
        {
            readonly string _name;
            readonly Song _song;
            readonly float _reverb;
            readonly (Action<float[], int> Write, int Cycle, float Gain, float Send)[] _tracks;
            readonly float[][] _parts;

            public Plan(string name, Song song, float reverb, (Action<float[], int> Write, int Cycle, float Gain, float Send)[] tracks)
            {
                _name = name; _song = song; _reverb = reverb; _tracks = tracks;
                _parts = new float[tracks.Length][];
            }

            public string Name => _name;
            /// <summary>Samples in the finished loop.</summary>
            public int Length => _song.Length;

            /// <summary>Writes every part, the parts at the same time, and mixes them down.</summary>
            public AudioClip Synthesize()
            {
                Parallel.ForEach(Partitioner.Create(Parts.ToArray(), loadBalance: true), part => part());
                try { return MixDown(); }
                finally { Array.Clear(_parts); }   // the parts are only the mix-down's: the loop is all that is kept
            }

            /// <summary>One job per part; they may run in any order and at the same time.</summary>
            IEnumerable<Action> Parts => Enumerable.Range(0, _tracks.Length).Select(i => (Action)(() =>
            {
                int bars = _tracks[i].Cycle > 0 ? _tracks[i].Cycle : _song.Bars;
                var part = new float[_song.BarSamples * bars];
                _tracks[i].Write(part, bars);
                _parts[i] = part;
            }));

            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            AudioClip MixDown()
            {
                var dry = new float[_song.Length];
                var send = new float[_song.Length];
                for (int t = 0; t < _tracks.Length; t++)
                {
                    var part = _parts[t]; float g = _tracks[t].Gain, s = _tracks[t].Send * g;
                    for (int at = 0; at < dry.Length; at += part.Length)
                    {
                        int n = Math.Min(part.Length, dry.Length - at);
                        for (int i = 0; i < n; i++) { float v = part[i]; dry[at + i] += v * g; send[at + i] += v * s; }
                    }
                }
                var wet = Reverb(send, _song.Rate, 0.84f, 0.35f, loop: true);
                double sum = 0;
                for (int i = 0; i < dry.Length; i++) { dry[i] += wet[i] * _reverb; sum += dry[i]; }
                // What little offset the notes leave between them is taken out: a loop has no seam for it to jump at.
                float mean = (float)(sum / dry.Length);
                for (int i = 0; i < dry.Length; i++) dry[i] -= mean;
                return new AudioClip(_name, _song.Rate, Normalize(dry, 0.72f));
            }
        }

        static Plan Mix(string name, Song song, float reverb, params (Action<float[], int> Write, int Cycle, float Gain, float Send)[] tracks) => new(name, song, reverb, tracks);

        /// <summary>Chord tones (MIDI) of a chord given by root and quality.</summary>
        static int[] Chord(int root, bool minor, bool seventh = false)
        {
            var c = new List<int> { root, root + (minor ? 3 : 4), root + 7 };
            if (seventh) c.Add(root + (minor ? 10 : 11));
            return c.ToArray();
        }

        /// <summary>A melody walking over a scale, landing on chord tones on strong beats; seeded, so always the same.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static void Melody(float[] buf, Song song, int[] scale, (int Root, bool Minor)[] chords, int seed, Voice voice, float amp, double[] rhythm, int lowest, int highest)
        {
            var rng = new Noise(seed);
            int note = (lowest + highest) / 2;
            int barsInBuf = buf.Length / song.BarSamples;
            var notes = new List<(double T, int Pitch, double Len, float Amp)>();
            for (int bar = 0; bar < barsInBuf; bar++)
            {
                // Every fourth bar rests, so the tune breathes.
                if (bar % 4 == 3) continue;
                var (root, minor) = chords[bar % chords.Length];
                var tones = Chord(root, minor);
                double t = bar * song.Bar;
                for (int i = 0; i < rhythm.Length; i++)
                {
                    double len = rhythm[i] * song.Beat;
                    bool strong = i == 0 || Math.Abs((t - bar * song.Bar) / song.Beat % 2) < 1e-6;
                    int step = (int)Math.Round(rng.Next() * 2.2);
                    note += step;
                    note = Math.Clamp(note, lowest, highest);
                    int pick = strong ? Nearest(note, tones) : Nearest(note, scale);
                    note = pick;
                    notes.Add((t, pick, len * 0.85, amp * (strong ? 1f : 0.8f)));
                    t += len;
                }
            }
            foreach (var n in notes) Note(buf, song.Rate, n.T, Hz(n.Pitch), n.Len, n.Amp, voice, wrap: true);
        }

        static int Nearest(int note, int[] pitchClasses)
        {
            int best = note, bestD = int.MaxValue;
            for (int m = note - 6; m <= note + 6; m++)
                foreach (int pc in pitchClasses)
                    if ((m - pc) % 12 == 0 && Math.Abs(m - note) < bestD) { bestD = Math.Abs(m - note); best = m; }
            return best;
        }

        /// <summary>Menu: a calm, warm piece in F major at 84 beats a minute (12 bars, about 34 s).</summary>
        public static Plan Menu()
        {
            var song = new Song(84, 12);
            (int, bool)[] prog = { (53, false), (50, true), (46, false), (48, false) }; // F, Dm, Bb, C
            int[] scale = { 5, 7, 9, 0, 2 }; // F major pentatonic
            double[] rhythm = { 1.5, 0.5, 1.0, 1.0 };
            return Mix("MusicMenu", song, 0.55f,
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; foreach (int n in Chord(r + 12, m, true)) Note(b, song.Rate, bar * song.Bar, Hz(n), song.Bar * 0.95, 0.16f, Voice.Pad, true); } }, 4, 1f, 0.6f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; var c = Chord(r + 24, m, true); int[] pat = { 0, 1, 2, 3, 2, 1, 2, 3 }; for (int i = 0; i < 8; i++) Note(b, song.Rate, bar * song.Bar + i * song.Beat / 2, Hz(c[pat[i]]), song.Beat * 0.45, 0.12f, Voice.Piano, true); } }, 4, 1f, 0.5f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, _) = prog[bar % 4]; Note(b, song.Rate, bar * song.Bar, Hz(r - 12), song.Beat * 1.8, 0.35f, Voice.Bass, true); Note(b, song.Rate, bar * song.Bar + 2 * song.Beat, Hz(r - 5), song.Beat * 1.6, 0.28f, Voice.Bass, true); } }, 4, 1f, 0.1f),
                ((b, bars) => Melody(b, song, scale, prog, 7, Voice.Bell, 0.2f, rhythm, 72, 86), 0, 1f, 0.8f),
                ((b, bars) => { for (int beat = 0; beat < bars * 4; beat++) NoiseHit(b, song.Rate, beat * song.Beat + song.Beat / 2, 0.08, 0.05f, 40, 5000, 10000, 100 + beat, true); }, 4, 1f, 0.2f));
        }

        /// <summary>Map: a light, wandering piece in D major at 100 beats a minute (16 bars, about 38 s).</summary>
        public static Plan Map()
        {
            var song = new Song(100, 16);
            (int, bool)[] prog = { (50, false), (45, false), (47, true), (43, false) }; // D, A, Bm, G
            int[] scale = { 2, 4, 6, 9, 11 }; // D major pentatonic
            double[] rhythm = { 1.0, 0.5, 0.5, 1.0, 1.0 };
            return Mix("MusicMap", song, 0.45f,
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; var c = Chord(r + 12, m); int[] pat = { 0, 1, 2, 1, 0, 2, 1, 2 }; for (int i = 0; i < 8; i++) Pluck(b, song.Rate, bar * song.Bar + i * song.Beat / 2, Hz(c[pat[i]] + (i == 4 ? 12 : 0)), song.Beat * 0.5, 0.3f, 300 + bar * 8 + i, true); } }, 4, 1f, 0.5f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; foreach (int n in Chord(r, m)) Note(b, song.Rate, bar * song.Bar, Hz(n), song.Bar * 0.95, 0.1f, Voice.Pad, true); } }, 4, 1f, 0.6f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, _) = prog[bar % 4]; for (int i = 0; i < 4; i++) Note(b, song.Rate, bar * song.Bar + i * song.Beat, Hz(r - 12 + (i == 2 ? 7 : 0)), song.Beat * 0.7, 0.3f, Voice.Bass, true); } }, 4, 1f, 0.1f),
                ((b, bars) => Melody(b, song, scale, prog, 11, Voice.Marimba, 0.3f, rhythm, 69, 83), 0, 1f, 0.6f),
                ((b, bars) => { for (int beat = 0; beat < bars * 4; beat++) { if (beat % 2 == 0) Kick(b, song.Rate, beat * song.Beat, 0.35f, true); NoiseHit(b, song.Rate, beat * song.Beat + song.Beat / 2, 0.06, 0.07f, 50, 6000, 11000, 200 + beat, true); } }, 4, 1f, 0.1f));
        }

        /// <summary>Play: a bouncy, upbeat piece in A minor at 112 beats a minute (16 bars, about 34 s).</summary>
        public static Plan Play()
        {
            var song = new Song(112, 16);
            (int, bool)[] prog = { (45, true), (41, false), (48, false), (43, false) }; // Am, F, C, G
            int[] scale = { 9, 0, 2, 4, 7 }; // A minor pentatonic
            double[] offbeats = { 0.5, 1.5, 2.5, 3.5 };
            double[] bellRhythm = { 0.5, 0.5, 1.0, 0.5, 0.5, 1.0 }, leadRhythm = { 2.0, 2.0 };
            return Mix("MusicPlay", song, 0.35f,
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, _) = prog[bar % 4]; int[] pat = { 0, 12, 7, 12, 0, 12, 7, 10 }; for (int i = 0; i < 8; i++) Note(b, song.Rate, bar * song.Bar + i * song.Beat / 2, Hz(r - 12 + pat[i]), song.Beat * 0.38, 0.28f, Voice.Bass, true); } }, 4, 1f, 0.05f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; foreach (double off in offbeats) foreach (int n in Chord(r + 12, m)) Pluck(b, song.Rate, bar * song.Bar + off * song.Beat, Hz(n), song.Beat * 0.3, 0.12f, 500 + bar * 16 + n + (int)(off * 4), true, 0.7f); } }, 4, 1f, 0.4f),
                ((b, bars) => { for (int bar = 0; bar < bars; bar++) { var (r, m) = prog[bar % 4]; foreach (int n in Chord(r + 12, m)) Note(b, song.Rate, bar * song.Bar, Hz(n), song.Bar * 0.95, 0.07f, Voice.Pad, true); } }, 4, 1f, 0.5f),
                ((b, bars) => Melody(b, song, scale, prog, 23, Voice.Bell, 0.22f, bellRhythm, 69, 84), 0, 1f, 0.6f),
                ((b, bars) => Melody(b, song, scale, prog, 29, Voice.Lead, 0.05f, leadRhythm, 60, 72), 0, 1f, 0.5f),
                ((b, bars) =>
                {
                    for (int beat = 0; beat < bars * 4; beat++)
                    {
                        double t = beat * song.Beat;
                        Kick(b, song.Rate, t, 0.45f, true);
                        if (beat % 2 == 1) NoiseHit(b, song.Rate, t, 0.16, 0.16f, 18, 1200, 6000, 400 + beat, true);
                        NoiseHit(b, song.Rate, t + song.Beat / 2, 0.05, 0.08f, 60, 7000, 11000, 600 + beat, true);
                    }
                }, 4, 1f, 0.1f));
        }
    }
}
