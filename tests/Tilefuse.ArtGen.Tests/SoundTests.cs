/*
 * Decodes each generated sound clip from its raw bytes and checks its format, loudness, length and
 * silent ends, and that no two clips sound alike by a simple measure. Clips supplies the names and
 * lengths to the theories and also the names to the last test, so a new clip is entered in one
 * place. Every test goes through Read, which fails on an unexpected file layout before any sample
 * is judged.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tilefuse.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class SoundTests(GeneratedResources generated)
{
    /// <summary>
    /// A 16-bit sample reaches 32767, so this limit leaves some headroom below the point where the
    /// wave would be cut off.
    /// </summary>
    private const int PeakLimit = 29000;

    /// <summary>Each clip with the length it is meant to have, in milliseconds.</summary>
    public static TheoryData<string, int> Clips() => new()
    {
        { "click", 60 },
        { "warp", 400 },
        { "pull", 200 },
        { "drone", 500 },
        { "move", 200 },
        { "dissolver", 450 },
        { "explosion", 900 },
        { "rail", 300 },
        { "win", 1200 },
        { "gameover", 1200 },
        { "beam", 350 },
    };

    private sealed record Wave(int Format, int Channels, int Rate, int ByteRate, int BlockAlign, int Bits, short[] Samples);

    /// <summary>
    /// Accepts only the plain layout with a 16-byte format chunk and the data chunk right after it,
    /// which puts the samples at byte 44. A file with further chunks fails the assertions even if
    /// it would play.
    /// </summary>
    private static Wave Read(byte[] b)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The size field leaves out the 8 bytes taken by the RIFF tag and by the field itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, dataBytes);
        // Two bytes make one sample. The count relies on 16-bit audio, which the format test
        // confirms.
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        }
        return new Wave(
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)),
            samples);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_16_bit_mono_44100_pcm(string name, int _)
    {
        var wav = Read(File.ReadAllBytes(generated.PathOf($"Sounds/{name}.wav")));
        // The derived fields have to agree with the basic ones: one channel of 16 bits is 2 bytes
        // per block, and 44100 blocks a second make 88200 bytes.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), (wav.Format, wav.Channels, wav.Rate, wav.ByteRate, wav.BlockAlign, wav.Bits));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_loud_enough_but_never_clips(string name, int _)
    {
        var wav = Read(File.ReadAllBytes(generated.PathOf($"Sounds/{name}.wav")));
        // The cast matters: Math.Abs on a short throws for -32768, while as an int it gives 32768
        // and fails the range check with a readable message.
        int peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 16000, PeakLimit);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_has_its_length_and_fades_at_both_ends(string name, int millis)
    {
        var wav = Read(File.ReadAllBytes(generated.PathOf($"Sounds/{name}.wav")));
        double seconds = wav.Samples.Length / 44100.0;
        // The length may be off by a fifth either way: a 60 ms clip may last from 48 to 72 ms,
        // which is 2117 to 3175 samples.
        Assert.InRange(seconds, millis * 0.8 / 1000, millis * 1.2 / 1000);
        // no click: the first and last samples sit at silence
        Assert.InRange(wav.Samples[0], (short)-300, (short)300);
        Assert.InRange(wav.Samples[^1], (short)-300, (short)300);
    }

    [Fact]
    public void Clips_differ_from_each_other()
    {
        // a cheap fingerprint: how often each clip crosses zero per second tells bright from deep sounds
        var rates = Clips().Select(row => (string)row[0]).ToDictionary(n => n, n =>
        {
            var s = Read(File.ReadAllBytes(generated.PathOf($"Sounds/{n}.wav"))).Samples;
            int crossings = 0;
            for (int i = 1; i < s.Length; i++)
            {
                // Zero counts as positive, so -5, 0, 5 is one crossing and 5, 0, 5 is none.
                crossings += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
            }
            // Dividing by the clip's length in seconds lets short and long clips be compared: 600
            // crossings in 0.3 seconds give a rate of 2000.
            return crossings / (s.Length / 44100.0);
        });
        // the boom is deep, the click and the rail scrape bright
        Assert.True(rates["explosion"] < rates["click"] / 3, $"explosion {rates["explosion"]:F0}/s vs click {rates["click"]:F0}/s");
        Assert.True(rates["explosion"] < rates["rail"] / 3, $"explosion {rates["explosion"]:F0}/s vs rail {rates["rail"]:F0}/s");
        // The rates are compared exactly, so the same sound stored under two names would fail
        // here.
        Assert.Equal(rates.Count, rates.Values.Distinct().Count());
    }
}
