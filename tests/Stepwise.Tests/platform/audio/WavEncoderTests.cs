/*
 * Encodes one small clip and reads the header fields back at fixed byte offsets, then the samples
 * that follow the 44-byte header.
 */
using System.Buffers.Binary;
using System.Text;
using Stepwise.Platform.Audio;

namespace Stepwise.Tests.Platform.Audio;

public class WavEncoderTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_with_clipped_samples()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN], 22050);

        var wav = WavEncoder.Encode(clip);
        var s = wav.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The size field leaves out the first 8 bytes: 7 samples make 44 + 14 = 58 bytes, so it
        // holds 50.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));       // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));   // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));

        var pcm = new short[clip.SampleCount];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        // Both signs scale by 32767, so -1 gives -32767; 0.5 gives 16383.5, rounded to 16384; 2
        // and -3 are clamped and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }
}
