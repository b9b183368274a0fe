/*
 * Builds short mono clips as arrays of doubles and packs samples into WAV bytes. Make picks a
 * synthesis method by name; the method sizes its buffer with Len, fills it sample by sample from
 * decaying sines and, in many clips, filtered noise, and hands it to Finish for levelling. Filters
 * and phase counters carry state from one sample to the next, so samples must be computed in
 * order. Wav.Encode expects values between -1 and 1, which Finish's scaling to Peak provides.
 */
namespace Tilefuse.ArtGen;

/// <summary>
/// Sound clips synthesised from sine waves, noise and simple filters. Every clip is normalised to
/// the same peak, below full scale, with short fades at both ends so it never clicks.
/// </summary>
internal static class Sounds
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of every clip, as a fraction of full scale (about −1.4 dBFS).</summary>
    public const double Peak = 0.85;

    /// <summary>
    /// Each name here needs a matching arm in Make, which is case-sensitive and throws for a name
    /// it doesn't know.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        ["click", "warp", "pull", "drone", "move", "dissolver", "explosion", "rail", "win", "gameover", "beam"];

    public static double[] Make(string name) => name switch
    {
        "click" => Click(),
        "warp" => Warp(),
        "pull" => Pull(),
        "drone" => Drone(),
        "move" => Move(),
        "dissolver" => Dissolver(),
        "explosion" => Explosion(),
        "rail" => Rail(),
        "win" => Win(),
        "gameover" => GameOver(),
        "beam" => Beam(),
        _ => throw new ArgumentException($"No sound called '{name}'.", nameof(name)),
    };

    /// <summary>
    /// Seconds to a whole number of samples: 0.06 s gives 2646.
    /// </summary>
    private static int Len(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Time(int i) => i / (double)SampleRate;

    private static double Noise(Rng rng) => rng.NextDouble() * 2.0 - 1.0;

    /// <summary>A short UI tick.</summary>
    private static double[] Click()
    {
        var rng = Rng.For("sound-click");
        var s = new double[Len(0.06)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            // Dividing t by a constant inside Exp makes that constant the time to fall to about
            // 37%. The higher tone and the noise die sooner than the 1900 Hz tone, so the tick
            // starts bright and dulls.
            s[i] = Math.Sin(2 * Math.PI * 1900 * t) * Math.Exp(-t / 0.009)
                 + 0.45 * Math.Sin(2 * Math.PI * 3700 * t) * Math.Exp(-t / 0.004)
                 + 0.35 * Noise(rng) * Math.Exp(-t / 0.0015);
        }
        return Finish(s, 0.0005, 0.008);
    }

    /// <summary>A rising sci-fi whoosh.</summary>
    private static double[] Warp()
    {
        var rng = Rng.For("sound-warp");
        const double T = 0.4;
        var s = new double[Len(T)];
        var band = new Biquad();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            // Climbs tenfold, from 180 Hz to 1800 Hz over the clip, with a 3% wobble 22 times a
            // second.
            double f = 180 * Math.Pow(10, t / T) * (1 + 0.03 * Math.Sin(2 * Math.PI * 22 * t));
            // The pitch moves, so phase is summed step by step; Sin(2 * PI * f * t) with a
            // changing f would sound at the wrong frequency.
            phase += 2 * Math.PI * f / SampleRate;
            band.SetBandPass(Math.Min(f * 1.5, 9000), 2.5);
            // Opens over the first 50 ms and closes over the last 140 ms; Smooth clamps, so the
            // factor is 1 in between.
            double env = Smooth(t / 0.05) * Smooth((T - t) / 0.14);
            s[i] = env * (0.6 * Math.Sin(phase) + 0.25 * Math.Sin(2 * phase + 0.4 * Math.Sin(2 * Math.PI * 7 * t))
                          + 0.9 * band.Process(Noise(rng)));
        }
        return Finish(s, 0.003, 0.02);
    }

    /// <summary>A lever being thrown: a click as it leaves and a heavier clack as it latches.</summary>
    private static double[] Pull()
    {
        var rng = Rng.For("sound-pull");
        var s = new double[Len(0.2)];
        var click = new Biquad();
        click.SetBandPass(1600, 4);
        var clack = new Biquad();
        clack.SetBandPass(850, 3);
        const double Latch = 0.105;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double n = Noise(rng);
            // The noise is shaped before the filter, not after, so the filter goes on ringing once
            // the burst has gone.
            double v = 0.9 * click.Process(n * Math.Exp(-t / 0.006)) + 0.35 * Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t / 0.02);
            if (t >= Latch)
            {
                // Time since the latch, so that the clack's decays start at full strength at 0.105
                // s.
                double u = t - Latch;
                v += 1.5 * clack.Process(n * Math.Exp(-u / 0.012))
                   + 0.7 * Math.Sin(2 * Math.PI * 120 * u) * Math.Exp(-u / 0.035)
                   + 0.2 * Math.Sin(2 * Math.PI * 2450 * u) * Math.Exp(-u / 0.02);
            }
            else
            {
                clack.Process(0);
            }
            s[i] = v;
        }
        return Finish(s, 0.0005, 0.02);
    }

    /// <summary>A small electric motor spinning up.</summary>
    private static double[] Drone()
    {
        var rng = Rng.For("sound-drone");
        const double T = 0.5;
        var s = new double[Len(T)];
        var smooth = new OnePole(2500);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            // Runs from 45 Hz towards 235 Hz; the power below 1 makes it climb fastest at first,
            // reaching about 170 Hz halfway.
            double f = 45 + 190 * Math.Pow(t / T, 0.6);
            phase += 2 * Math.PI * f / SampleRate;
            double buzz = 0;
            // Seven harmonics weighted 1/k approximate a sawtooth. The highest stays near 1645 Hz,
            // far below half the sample rate, so nothing aliases.
            for (int k = 1; k <= 7; k++)
            {
                buzz += Math.Sin(k * phase) / k;
            }
            double whine = 0.18 * Math.Sin(6 * phase);
            double chop = 0.8 + 0.2 * Math.Sin(2 * phase);
            // Starts at a quarter of full level and reaches it at 0.225 s, as 0.25 + 0.225 / 0.3
            // is 1.
            double env = Math.Min(1, 0.25 + t / 0.3) * Smooth((T - t) / 0.07);
            s[i] = env * smooth.Process(chop * buzz * 0.6 + whine + 0.05 * Noise(rng));
        }
        return Finish(s, 0.004, 0.02);
    }

    /// <summary>A soft swish of a step or slide.</summary>
    private static double[] Move()
    {
        var rng = Rng.For("sound-move");
        const double T = 0.2;
        var s = new double[Len(T)];
        var band = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double x = t / T;
            // The centre goes from 600 Hz up to 2100 Hz at about 38% of the clip and is back at
            // 600 Hz by 77%, where Min holds the sine at its end.
            double centre = 600 + 1500 * Math.Sin(Math.PI * Math.Min(1, x * 1.3));
            band.SetBandPass(centre, 1.1);
            double env = Math.Pow(Math.Sin(Math.PI * x), 2);
            s[i] = env * band.Process(Noise(rng));
        }
        return Finish(s, 0.003, 0.015);
    }

    /// <summary>Crumbling rubble: a shower of small grit bursts over a low rumble.</summary>
    private static double[] Dissolver()
    {
        var rng = Rng.For("sound-dissolver");
        const double T = 0.45;
        var s = new double[Len(T)];
        var rumble = new OnePole(160);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            s[i] = 1.6 * rumble.Process(Noise(rng)) * Math.Exp(-t / 0.2) * Smooth(t / 0.02);
        }
        for (int g = 0; g < 34; g++)
        {
            // grains bunch up at the start and thin out as the pieces settle
            double start = T * 0.9 * Math.Pow(rng.NextDouble(), 1.7);
            // A decay time of 5 to 27 ms, not the grain's whole length.
            double dur = 0.005 + 0.022 * rng.NextDouble();
            // Later grains are quieter: the last factor falls from 1 at the start to 0.46 for a
            // grain at 0.405 s.
            double amp = (0.3 + 0.7 * rng.NextDouble()) * (1 - 0.6 * start / T);
            // A new filter per grain keeps one grain's ringing out of the next.
            var band = new Biquad();
            band.SetBandPass(300 + 2400 * rng.NextDouble(), 2.5);
            int i0 = Len(start);
            // After four decay times the burst is down to about 2%, so stopping there is hardly
            // heard. The loop also stops at the buffer's end, since a late grain can run past it.
            int n = Len(dur * 4);
            for (int k = 0; k < n && i0 + k < s.Length; k++)
            {
                double u = k / (double)SampleRate;
                s[i0 + k] += amp * 2.2 * band.Process(Noise(rng) * Math.Exp(-u / dur));
            }
        }
        return Finish(s, 0.002, 0.04);
    }

    /// <summary>A boom: a noise burst that darkens as it fades over a deep falling thump.</summary>
    private static double[] Explosion()
    {
        var rng = Rng.For("sound-explosion");
        const double T = 0.9;
        var s = new double[Len(T)];
        var low = new OnePole(6000);
        var low2 = new OnePole(6000);
        var rumble = new OnePole(320);
        var rumble2 = new OnePole(320);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            // Falls from 5750 Hz towards 250 Hz and passes about 2270 Hz at 0.12 s, which is what
            // darkens the blast.
            double cutoff = 250 + 5500 * Math.Exp(-t / 0.12);
            low.SetCutoff(cutoff);
            low2.SetCutoff(cutoff);
            double n = Noise(rng);
            // Two one-pole filters in series cut the highs twice as steeply as one, so both must
            // get the same cutoff.
            double blast = low2.Process(low.Process(n)) * Math.Exp(-t / 0.22) * Smooth(t / 0.003);
            double roll = rumble2.Process(rumble.Process(n)) * Math.Exp(-t / 0.35) * Smooth(t / 0.02);
            double f = 38 + 80 * Math.Exp(-t / 0.08);
            phase += 2 * Math.PI * f / SampleRate;
            double thump = Math.Sin(phase) * Math.Exp(-t / 0.2) * Smooth(t / 0.004);
            s[i] = 1.4 * blast + 4.0 * roll + 0.9 * thump;
        }
        // debris crackling in the tail: short soft bursts, fewer as it dies away
        var crackle = new OnePole(3000);
        for (int k = 0; k < 22; k++)
        {
            double at = 0.05 + 0.6 * Math.Pow(rng.NextDouble(), 1.5);
            // Since at stays below 0.65, the middle factor stays positive, shrinking from about
            // 0.93 to 0.07.
            double amp = 0.25 * (1 - at / 0.7) * (0.5 + rng.NextDouble());
            int i0 = Len(at);
            for (int j = 0; j < Len(0.008) && i0 + j < s.Length; j++)
            {
                // Here j counts samples, so the 1.5 ms decay is converted to samples too.
                s[i0 + j] += amp * crackle.Process(Noise(rng)) * 3 * Math.Exp(-j / (0.0015 * SampleRate));
            }
        }
        return Finish(s, 0.001, 0.12);
    }

    /// <summary>A bomb clunking onto a rail and scraping along the steel.</summary>
    private static double[] Rail()
    {
        var rng = Rng.For("sound-rail");
        const double T = 0.3;
        var s = new double[Len(T)];
        // These aren't whole multiples of one another, which makes the ringing metallic rather
        // than a musical note.
        double[] partials = [1250, 2870, 4330, 6110];
        var rings = partials.Select(f =>
        {
            var b = new Biquad();
            // A high q gives a narrow band that rings at its own pitch when fed noise.
            b.SetBandPass(f, 28);
            return b;
        }).ToArray();
        var clunk = new Biquad();
        clunk.SetBandPass(700, 2);
        var rough = new OnePole(35);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double n = Noise(rng);
            // Noise smoothed at 35 Hz drifts slowly; its absolute value makes the scrape swell and
            // thin unevenly. It takes its own draw, so it moves independently of n.
            double grit = 0.5 + 3.0 * Math.Abs(rough.Process(Noise(rng)));
            double scrape = 0;
            for (int k = 0; k < rings.Length; k++)
            {
                scrape += rings[k].Process(n * grit) / (1 + 0.4 * k);
            }
            double env = Smooth(t / 0.015) * Smooth((T - t) / 0.1);
            double hit = clunk.Process(n * Math.Exp(-t / 0.01)) * 1.5 + 0.6 * Math.Sin(2 * Math.PI * 150 * t) * Math.Exp(-t / 0.03);
            // The envelope shapes only the scrape; the hit has its own decays and must sound from
            // the start.
            s[i] = 2.2 * scrape * env + hit;
        }
        return Finish(s, 0.0008, 0.03);
    }

    /// <summary>
    /// A struck tone, with t counted from the strike and decay the time to fall to about 37%. The
    /// partial at 4.2 times f is off the harmonic series and adds a metallic edge.
    /// </summary>
    private static double Bell(double f, double t, double decay) =>
        (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t) + 0.12 * Math.Sin(6 * Math.PI * f * t) + 0.06 * Math.Sin(2 * Math.PI * 4.2 * f * t))
        * Math.Exp(-t / decay) * Smooth(t / 0.004);

    /// <summary>A cheerful rising arpeggio ending on a bright chord.</summary>
    private static double[] Win()
    {
        const double T = 1.2;
        var s = new double[Len(T)];
        (double at, double f, double decay, double amp)[] notes =
        [
            (0.00, 523.25, 0.25, 0.8),
            (0.11, 659.25, 0.25, 0.8),
            (0.22, 783.99, 0.25, 0.8),
            (0.33, 1046.50, 0.55, 1.0),
            (0.33, 783.99, 0.5, 0.45),
            (0.33, 659.25, 0.5, 0.4),
            (0.52, 1567.98, 0.3, 0.3),
        ];
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double v = 0;
            foreach (var (at, f, decay, amp) in notes)
            {
                // Notes have no end time; each rings on under the later ones until its decay or
                // the final fade silences it.
                if (t >= at)
                {
                    v += amp * Bell(f, t - at, decay);
                }
            }
            s[i] = v;
        }
        return Finish(s, 0.002, 0.12);
    }

    /// <summary>A slow falling motif, the last note sagging.</summary>
    private static double[] GameOver()
    {
        const double T = 1.2;
        var s = new double[Len(T)];
        (double at, double len, double f)[] notes =
        [
            (0.00, 0.22, 392.00),
            (0.22, 0.22, 369.99),
            (0.44, 0.22, 349.23),
            (0.66, 0.54, 329.63),
        ];
        // One phase per note, because each sounds for 0.08 s beyond its length and so overlaps the
        // next.
        var phases = new double[notes.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double v = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                var (at, len, f) = notes[n];
                double u = t - at;
                if (u < 0 || u > len + 0.08)
                {
                    continue;
                }
                bool last = n == notes.Length - 1;
                // The last note holds its pitch for 0.1 s, then sinks 1.5 semitones a second: from
                // 329.63 Hz to about 317 Hz at the clip's end.
                double bend = last ? Math.Pow(2, -1.5 * Math.Max(0, u - 0.1) / 12.0) : 1.0;
                double vib = 1 + (last ? 0.008 : 0.004) * Math.Sin(2 * Math.PI * 5.5 * u);
                phases[n] += 2 * Math.PI * f * bend * vib / SampleRate;
                double p = phases[n];
                // Odd partials weighted 1/9 and 1/25, as in a triangle wave, keep the tone soft;
                // the second harmonic adds some body.
                double tone = Math.Sin(p) + Math.Sin(3 * p) / 9.0 + Math.Sin(5 * p) / 25.0 + 0.25 * Math.Sin(2 * p);
                // The last note's release would begin just as the buffer ends, so it is Finish's
                // fade that closes it.
                double env = Smooth(u / 0.01) * Smooth((len + 0.08 - u) / 0.08) * (last ? Math.Exp(-u / 0.6) : 0.9);
                v += tone * env;
            }
            s[i] = v;
        }
        return Finish(s, 0.002, 0.1);
    }

    /// <summary>A humming tractor beam switching on with a falling zap.</summary>
    private static double[] Beam()
    {
        const double T = 0.35;
        var s = new double[Len(T)];
        double zapPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double hum = 0;
            for (int k = 1; k <= 8; k++)
            {
                hum += Math.Sin(2 * Math.PI * 110 * k * t) / k;
            }
            // One hertz off the hum's second harmonic at 220 Hz, so the two drift slowly against
            // each other.
            hum += 0.4 * Math.Sin(2 * Math.PI * 221 * t);
            double trem = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 18 * t);
            // Drops from 2500 Hz towards 600 Hz, most of it within the first tenth of a second.
            double zf = 600 + 1900 * Math.Exp(-t / 0.05);
            zapPhase += 2 * Math.PI * zf / SampleRate;
            double zap = Math.Sin(zapPhase) * Math.Exp(-t / 0.07);
            double env = Smooth(t / 0.015) * Smooth((T - t) / 0.08);
            s[i] = env * (0.5 * hum * trem + 0.7 * zap);
        }
        return Finish(s, 0.001, 0.02);
    }

    /// <summary>0 below zero, 1 above one, an S-curve between.</summary>
    private static double Smooth(double x)
    {
        // Clamping lets callers pass plain ratios such as (T - t) / 0.14, which is well above 1
        // for much of a clip.
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Removes any DC offset, fades both ends with a raised cosine, and scales to the common peak.</summary>
    private static double[] Finish(double[] s, double fadeIn, double fadeOut)
    {
        // Works in place and needs at least one sample, as Average throws on an empty array. The
        // offset goes first, because subtracting it after the fades would lift the ends off zero
        // again.
        double mean = s.Average();
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= mean;
        }
        // At least one sample, so the divisions below never divide by zero.
        int fi = Math.Max(1, Len(fadeIn));
        int fo = Math.Max(1, Len(fadeOut));
        for (int i = 0; i < fi && i < s.Length; i++)
        {
            s[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fi);
        }
        for (int i = 0; i < fo && i < s.Length; i++)
        {
            s[s.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fo);
        }
        // Measured after the fades, since they may have lowered the loudest sample.
        double peak = s.Max(Math.Abs);
        // An all-zero clip has no peak to divide by and stays silent.
        if (peak > 0)
        {
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= Peak / peak;
            }
        }
        return s;
    }

    /// <summary>
    /// A low-pass filter that moves its output a fixed fraction of the way towards each input. At
    /// 2500 Hz the fraction is about 0.3; a higher cutoff brings it nearer to 1.
    /// </summary>
    private sealed class OnePole(double cutoff)
    {
        private double _a = Coefficient(cutoff);
        private double _y;

        private static double Coefficient(double cutoff) => 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);

        /// <summary>
        /// Leaves _y alone, so the cutoff can be swept mid-clip without a jump in the output.
        /// </summary>
        public void SetCutoff(double cutoff) => _a = Coefficient(cutoff);

        public double Process(double x)
        {
            _y += _a * (x - _y);
            return _y;
        }
    }

    /// <summary>A band-pass biquad with 0 dB gain at its centre.</summary>
    private sealed class Biquad
    {
        /// <summary>
        /// Already divided by a0. The band-pass has no term for the previous input, hence no _b1.
        /// </summary>
        private double _b0, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        /// <summary>
        /// Changes the coefficients but not the history, so it can be called for every sample. A
        /// larger q narrows the band. Until the first call the coefficients are zero and Process
        /// returns 0.
        /// </summary>
        public void SetBandPass(double centre, double q)
        {
            double w = 2 * Math.PI * centre / SampleRate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * Math.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            // The older slots must be filled first, or both would end up holding the newest value.
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
internal static class Wav
{
    public static byte[] Encode(double[] samples)
    {
        const int Channels = 1, Bits = 16;
        int dataBytes = samples.Length * 2;
        // The header takes 44 bytes, followed by two bytes per sample.
        using var ms = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            // Length of the format block that follows; the 1 after it marks uncompressed PCM.
            w.Write(16);
            w.Write((short)1);
            w.Write((short)Channels);
            w.Write(Sounds.SampleRate);
            w.Write(Sounds.SampleRate * Channels * Bits / 8);
            w.Write((short)(Channels * Bits / 8));
            w.Write((short)Bits);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (double v in samples)
            {
                // A sample at 0.85 becomes 27852. Clamping comes before the cast, which would
                // otherwise wrap an overlong value round to the opposite sign.
                w.Write((short)Math.Clamp((int)Math.Round(v * 32767), -32767, 32767));
            }
        }
        return ms.ToArray();
    }
}
