/*
 * Feeds the audio loader WAV bytes built in memory and checks the 16-bit samples, rate, channels
 * and length that come out. Bad input must not throw: the tests expect a silent clip plus a logged
 * error, or a warning when part of the sound can be saved. Log messages are read through a capture
 * that is opened before the load and closed with the test.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Tests.Audio;

public sealed class AudioClipLoaderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadsPcm16StereoWithAndWithoutOtherChunks(bool extraChunk)
    {
        // Eight values in two channels make four frames. Both extremes of the 16-bit range are
        // among them, so clipping or a sign error would show.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 7, 8, 9];
        var bytes = WavBytes.Pcm16(8000, 2, samples, extraChunk);

        var clip = AudioClipLoader.FromWav("beep", bytes);

        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.FrameCount);
        // Length is in seconds: four frames at 8000 a second.
        Assert.Equal(4f / 8000, clip.Length);
        Assert.Equal(samples, clip.Samples);
    }

    /// <summary>
    /// Unsigned 8-bit is centred on 128, so 255 becomes (255 - 128) * 256 = 32512. 24-bit keeps the
    /// upper two of its little-endian bytes, so FF 34 12 becomes 0x1234. The float bytes are 1.0
    /// and -0.5, and 1.0 must end at 32767 instead of overflowing to 32768.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (short)8, new byte[] { 0, 128, 255 }, new short[] { -32768, 0, 32512 })]
    [InlineData((ushort)1, (short)24, new byte[] { 0xFF, 0x34, 0x12, 0x00, 0x00, 0x80 }, new short[] { 0x1234, -32768 })]
    [InlineData((ushort)3, (short)32, new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0, 0xBF }, new short[] { 32767, -16384 })]
    public void ConvertsOtherSampleFormatsTo16Bit(ushort format, short bits, byte[] data, short[] expected)
    {
        var clip = AudioClipLoader.FromWav("x", WavBytes.Build(format, 1, 100, bits, data));

        Assert.Equal(expected, clip.Samples);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = WavBytes.Pcm16(8000, 1, [1, 2, 3, 4]);
        // The RIFF header takes 12 bytes and the format chunk 24, so the cut falls right before
        // the data chunk.
        var noData = good[..36];
        var badMagic = (byte[])good.Clone();
        // Byte 8 is the first letter of "WAVE"; the copy keeps the good bytes intact for the other
        // cases.
        badMagic[8] = (byte)'X';
        var hugeChunk = (byte[])good.Clone();
        // The format chunk claims to run far past the end of the file.
        BitConverter.TryWriteBytes(hugeChunk.AsSpan(16), int.MaxValue);
        // The first text of a row also becomes part of the file name that the error must mention.
        // The "random" bytes follow a fixed formula, so a failure can be repeated.
        return new()
        {
            { "empty", [] },
            { "header only", good[..12] },
            { "not wave", badMagic },
            { "no data chunk", noData },
            { "format chunk overruns", hugeChunk },
            { "12-bit", WavBytes.Build(1, 1, 8000, 12, new byte[8]) },
            { "compressed", WavBytes.Build(2, 1, 8000, 16, new byte[8]) },
            { "no channels", WavBytes.Build(1, 0, 8000, 16, new byte[8]) },
            { "rate 0", WavBytes.Build(1, 1, 0, 16, new byte[8]) },
            { "random bytes", [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))] },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedBytesGiveASilentClipAndAnErrorNamingTheFile(string why, byte[] bytes)
    {
        using var capture = Log.Capture();

        var clip = AudioClipLoader.FromWav("voice", bytes, "voices/fi/" + why + ".wav");

        Assert.Equal(0f, clip.Length);
        Assert.Empty(clip.Samples);
        // Exactly one error is allowed, so a loader that reports the same damage twice fails here.
        var error = Assert.Single(capture.Messages, m => m.Level == LogLevel.Error);
        Assert.Contains("voices/fi/" + why + ".wav", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void CutShortDataKeepsTheWholeFramesThereAreWithAWarning()
    {
        // A 16-bit stereo frame takes 4 bytes, so 10 bytes hold two whole frames and a remainder
        // of 2 that must be dropped, although the header promises 4000.
        var bytes = WavBytes.Build(1, 2, 8000, 16, new byte[10], declaredDataSize: 4000);
        using var capture = Log.Capture();

        var clip = AudioClipLoader.FromWav("cut", bytes);

        Assert.Equal(2, clip.FrameCount);
        Assert.Contains(capture.Messages, m => m.Level == LogLevel.Warning);
    }

    [Fact]
    public void MissingFileGivesASilentClipNamedAfterIt()
    {
        using var capture = Log.Capture();
        // The new GUID makes sure that even the folder does not exist.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "kala.wav");

        var clip = AudioClipLoader.Load(path);

        Assert.Equal("kala", clip.Name);
        Assert.Equal(0f, clip.Length);
        Assert.Contains(capture.Messages, m => m.Level == LogLevel.Error && m.Text.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedOggGivesASilentClip()
    {
        using var capture = Log.Capture();

        // The bytes begin with the right Ogg signature, so a check of the first four letters alone
        // would not reject them.
        var clip = AudioClipLoader.FromOgg("music", "OggS not really"u8.ToArray(), "music.ogg");

        Assert.Equal(0f, clip.Length);
        Assert.Contains(capture.Messages, m => m.Level == LogLevel.Error && m.Text.Contains("music.ogg", StringComparison.Ordinal));
    }
}
