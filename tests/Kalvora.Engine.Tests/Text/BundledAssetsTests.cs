/*
 * Reads the picture and voice indexes from the assets folder and checks the files they name byte
 * by byte. ReadIndex turns an index into a map from key to file name, and the tests walk that map
 * and look at fixed header offsets. A changed asset must therefore keep both its index entry and
 * this plain header layout.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

/// <summary>The committed asset indexes point at files the program can load.</summary>
public class BundledAssetsTests
{
    private static Dictionary<string, string> ReadIndex(string relativePath) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(AssetLocator.Resolve(relativePath)))!;

    [Fact]
    public void Every_picture_in_the_index_is_a_256_pixel_png_named_by_its_code_point()
    {
        var index = ReadIndex("pictures/index.json");

        // An empty index would otherwise pass, since the loop would have nothing to check.
        Assert.NotEmpty(index);
        foreach (var (codePoint, file) in index)
        {
            Assert.Equal(codePoint + ".png", file);
            var bytes = File.ReadAllBytes(AssetLocator.Resolve("pictures/" + file));
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), file);
            // The 8-byte signature is followed by the header chunk's length and type, 4 bytes
            // each, so width lies at 16 and height at 20, both big-endian.
            Assert.Equal(256u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(256u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)));
        }
    }

    [Fact]
    public void Every_voice_in_the_index_is_a_mono_16_bit_wav_whose_header_sizes_match_the_file()
    {
        var index = ReadIndex("voices/index.json");

        Assert.Contains("päärynä", index.Keys);
        Assert.Contains("sö", index.Keys);
        // No two texts may share a recording.
        Assert.Equal(index.Count, index.Values.Distinct().Count());
        foreach (var (text, file) in index)
        {
            var bytes = File.ReadAllBytes(AssetLocator.Resolve("voices/" + file));
            var header = bytes.AsSpan();
            Assert.True(header[..4].SequenceEqual("RIFF"u8) && header[8..12].SequenceEqual("WAVE"u8), text);
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[22..]));    // channels
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));   // bits per sample
            // Placeholder sizes (as espeak-ng writes to a pipe) make players read past the end.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(header[4..]));
            Assert.True(header[36..40].SequenceEqual("data"u8), text);
            // Finding "data" at 36 means the samples start at 44, so the size must cover the rest
            // of the file.
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(header[40..]));
            // 2205 bytes of 16-bit mono are 50 ms at 22,050 samples a second.
            Assert.True(bytes.Length > 44 + 2205, $"{text} is shorter than 50 ms");
        }
    }
}
