/*
 * Builds a whole WAV file in memory: a 44-byte header of RIFF, fmt and data chunks, then the
 * samples in their stored order, with numbers little-endian.
 */
using System.Buffers.Binary;

namespace Kalvora.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file's bytes, which <see cref="AudioClipLoader"/> reads back.</summary>
public static class WavWriter
{
    /// <summary>The WAV bytes of <paramref name="clip"/>'s samples.</summary>
    public static byte[] Pcm16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A count below 1 is written as mono, so it can't make the frame size zero or negative.
        var channels = Math.Max(1, clip.Channels);
        var data = clip.Samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field, so 8 of the 44 header bytes are left out: two samples
        // give 36 + 4 = 40.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        // Sample 3 starts at byte 50.
        for (var i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], clip.Samples[i]);
        return bytes;
    }
}
