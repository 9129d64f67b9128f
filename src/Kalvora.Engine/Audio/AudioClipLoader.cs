/*
 * Turns sound files into clips of interleaved 16-bit samples. Load reads the whole file and picks
 * a decoder by extension; FromWav and FromOgg can also be called directly with bytes. The WAV path
 * walks the chunks, remembers the format fields and hands the first data chunk to Decode, while
 * the Vorbis path lets the library decode to floats. Rejected input ends in Fail, which logs the
 * reason and returns a silent clip, so callers get a clip either way. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using Kalvora.Engine.Logging;
using NVorbis;

namespace Kalvora.Engine.Audio;

/// <summary>
/// Reads clips from WAV (PCM 8/16/24/32-bit, 32-bit float) and OGG Vorbis files. Never throws on
/// bad input: a missing or damaged file logs an error naming it and gives a silent clip of length 0.
/// </summary>
public static class AudioClipLoader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a clip from a .wav or .ogg file, named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            // An empty path also ends here: it raises ArgumentException, which the filter below
            // turns into a silent clip. Exceptions outside the filter reach the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not read the sound file {0}: {1}", path, ex.Message);
            return AudioClip.Silent(name, path);
        }
        // Only the extension decides, ignoring case. A file with any other extension is parsed as
        // WAV and fails at the header check if it is not one.
        return Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? FromOgg(name, bytes, path)
            : FromWav(name, bytes, path);
    }

    /// <summary>Decodes WAV bytes; <paramref name="sourcePath"/> only names the file in logs.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes, string? sourcePath = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var label = sourcePath ?? name;
        // The length test comes first so that the slices stay in range. Bytes 4 to 7, the size the
        // file declares for itself, are not checked; the chunk walk relies on the real byte count.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail(name, sourcePath, label, "not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        var sampleRate = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Comes from the file and may be larger than what is left, so it is compared with
            // available before anything is sliced.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) return Fail(name, sourcePath, label, "the format chunk is too short");
                var f = bytes.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 26 || available < 26) return Fail(name, sourcePath, label, "the extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Decode needs the format fields, so a data chunk met first is an error even if a
                // format chunk follows.
                if (!haveFormat) return Fail(name, sourcePath, label, "the data comes before the format");
                // Capped by the bytes left, so the cast to int cannot overflow. A chunk declaring
                // 1000 bytes with 600 left plays those 600 and logs a warning.
                var length = (int)Math.Min(size, (uint)available);
                if (length < size)
                    Log.Warning("The sound file {0} is cut short: {1} of {2} bytes of sound", label, length, size);
                return Decode(name, sourcePath, label, format, channels, sampleRate, bits, blockAlign, bytes.Slice(body, length));
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            // Computed as long, because a declared size near 4 GB would overflow an int. Past this
            // test the cast is in range. A 17-byte body at 20 puts the next chunk at 20 + 17 + 1 =
            // 38.
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        return Fail(name, sourcePath, label, haveFormat ? "there is no sound data" : "there is no format chunk");
    }

    /// <summary>Decodes OGG Vorbis bytes; <paramref name="sourcePath"/> only names the file in logs.</summary>
    public static AudioClip FromOgg(string name, byte[] bytes, string? sourcePath = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        var label = sourcePath ?? name;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0) return Fail(name, sourcePath, label, "the stream has no channels");
            // Only a starting capacity; the list grows if more samples arrive.
            var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 0);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (var i = 0; i < read; i++) samples.Add(ToShort(buffer[i]));
            return new AudioClip(name, rate, channels, [.. samples], sourcePath);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Samples decoded before the failure are dropped, so a damaged stream gives a silent
            // clip and not a partial one. Running out of memory is passed on to the caller.
            return Fail(name, sourcePath, label, ex.Message);
        }
    }

    private static AudioClip Decode(string name, string? sourcePath, string label, ushort format, ushort channels, int sampleRate, ushort bits, ushort blockAlign, ReadOnlySpan<byte> data)
    {
        if (channels == 0 || channels > 8) return Fail(name, sourcePath, label, $"{channels} channels");
        if (sampleRate <= 0 || sampleRate > 384000) return Fail(name, sourcePath, label, $"a sample rate of {sampleRate}");
        var isFloat = format == FormatFloat;
        if (format != FormatPcm && !isFloat) return Fail(name, sourcePath, label, $"format {format} is not PCM");
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32)) return Fail(name, sourcePath, label, $"{bits}-bit samples are not supported");
        var bytesPerSample = bits / 8;
        // Also guards the division below: with at least one channel and one byte per sample, a
        // matching block size cannot be 0.
        if (blockAlign != bytesPerSample * channels) return Fail(name, sourcePath, label, "the block size does not match the sample size");

        // Whole division drops an incomplete last frame: 10 bytes with 4-byte blocks give 2
        // frames, and the last 2 bytes are ignored.
        var frames = data.Length / blockAlign;
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0 and 255
            // becomes 32512. The 24-bit and 32-bit integer cases keep the top 16 bits. The float
            // case must stand before the last one, since both are 32 bits wide.
            samples[i] = bits switch
            {
                8 => (short)((s[0] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                24 => (short)(s[1] | (s[2] << 8)),
                _ when isFloat => ToShort(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
        return new AudioClip(name, sampleRate, channels, samples, sourcePath);
    }

    private static short ToShort(float v)
    {
        // Clamp lets NaN through and casting it to short has no defined value, so it becomes
        // silence.
        if (float.IsNaN(v)) return 0;
        // Clamped before the cast so that loud samples flatten instead of wrapping: 1.0 gives
        // 32767, -1.0 gives -32767, and 1.5 is held at 32767.
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }

    private static AudioClip Fail(string name, string? sourcePath, string label, string why)
    {
        Log.Error("Could not read the sound file {0}: {1}", label, why);
        return AudioClip.Silent(name, sourcePath);
    }
}
