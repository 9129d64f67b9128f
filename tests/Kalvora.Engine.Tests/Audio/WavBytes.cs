/*
 * Writes a RIFF header, an optional extra chunk, a format chunk and a data chunk into a memory
 * stream, with Pcm16 turning samples into little-endian bytes before it hands over to Build.
 */
using System.Buffers.Binary;

namespace Kalvora.Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory.</summary>
internal static class WavBytes
{
    public static byte[] Pcm16(int sampleRate, short channels, short[] samples, bool extraChunk = false)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return Build(1, channels, sampleRate, 16, data, extraChunk);
    }

    /// <summary>
    /// Nothing is validated, so tests can ask for impossible headers such as zero channels, or
    /// declare more data than is written.
    /// </summary>
    public static byte[] Build(ushort format, short channels, int sampleRate, short bits, byte[] data, bool extraChunk = false, int? declaredDataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the total size, which is known only at the end.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before the format, padded to even length.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        // Length of the format fields that follow, 16 bytes up to the bit depth.
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
