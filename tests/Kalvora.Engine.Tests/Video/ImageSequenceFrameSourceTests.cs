/*
 * Checks that ImageSequenceFrameSource serves frames of one fixed size, copied by index into a
 * buffer the caller provides. PngBytes makes the PNG input, so the expected pixels are known byte
 * for byte. Faulty PNG data surfaces in GetFrame, while an empty folder, a raw frame of the wrong
 * length or a frame rate of zero is refused when the source is made.
 */
using Kalvora.Engine.Tests.Platform;
using Kalvora.Engine.Video;

namespace Kalvora.Engine.Tests.Video;

public sealed class ImageSequenceFrameSourceTests
{
    [Fact]
    public void AFolderOfPngFramesPlaysInNumberOrderWithExactPixels()
    {
        using var folder = new TempFolder();
        // Written out of order, and with numbers that sort wrongly as text.
        foreach (var n in new[] { 10, 2, 1 })
            File.WriteAllBytes(folder.File($"frame{n}.png"), PngBytes.Encode(3, 2, PngBytes.Solid(3, 2, (byte)n)));
        // FrameCount staying at 3 shows that files other than PNG are passed over.
        File.WriteAllText(folder.File("notes.txt"), "not a frame");

        var source = ImageSequenceFrameSource.FromPngFolder(folder.Path, 12);

        Assert.Equal(3, source.FrameCount);
        Assert.Equal((3, 2), (source.Width, source.Height));
        Assert.Equal(12, source.FrameRate);
        var rgba = new byte[3 * 2 * 4];
        // The red byte repeats the number in the file name, so this order proves numeric sorting:
        // as text, frame10 would come before frame2.
        byte[] markers = [1, 2, 10];
        for (var i = 0; i < 3; i++)
        {
            source.GetFrame(i, rgba);
            Assert.Equal(PngBytes.Solid(3, 2, markers[i]), rgba);
        }
    }

    [Fact]
    public void PngBytesDecodeToTheSameRgbaAsTheyWereMadeFrom()
    {
        // The values run from 0 to 195 in steps of 13, all different, so a swapped channel or row
        // would show.
        var pixels = Enumerable.Range(0, 2 * 2 * 4).Select(i => (byte)(i * 13)).ToArray();
        var source = ImageSequenceFrameSource.FromPngData([PngBytes.Encode(2, 2, pixels)], 1);
        var rgba = new byte[16];

        source.GetFrame(0, rgba);

        Assert.Equal(pixels, rgba);
    }

    [Fact]
    public void BadFramesAreRefusedWithTheReason()
    {
        using var folder = new TempFolder();
        // Building succeeds although frame 1 is 3×2 and frame 2 is no PNG; the first frame sets
        // the size 2×2 that the others are held to.
        var mixed = ImageSequenceFrameSource.FromPngData(
            [PngBytes.Encode(2, 2, PngBytes.Solid(2, 2, 1)), PngBytes.Encode(3, 2, PngBytes.Solid(3, 2, 2)), [1, 2, 3]], 10);
        var buffer = new byte[16];

        mixed.GetFrame(0, buffer);
        Assert.Contains("not 2×2", Assert.Throws<InvalidDataException>(() => mixed.GetFrame(1, buffer)).Message);
        Assert.Throws<InvalidDataException>(() => mixed.GetFrame(2, buffer));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixed.GetFrame(3, buffer));
        Assert.Throws<FileNotFoundException>(() => ImageSequenceFrameSource.FromPngFolder(folder.Path, 10));
        // A 2×2 frame needs 2 × 2 × 4 = 16 bytes, so 15 is refused.
        Assert.Throws<ArgumentException>(() => new ImageSequenceFrameSource([new byte[15]], 2, 2, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ImageSequenceFrameSource([new byte[16]], 2, 2, 0));
    }
}
