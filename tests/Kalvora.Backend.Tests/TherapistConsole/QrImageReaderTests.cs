/*
 * Checks that QrImageReader returns the text of a generated QR picture, and null for bytes that
 * hold no picture.
 */
using Kalvora.Backend.TherapistConsole;

namespace Kalvora.Backend.Tests.TherapistConsole;

public sealed class QrImageReaderTests
{
    [Fact]
    public void Reads_the_address_in_a_picture_of_a_QR_code()
    {
        Assert.Equal("perhe@example.fi", QrImageReader.Read(QrPicture.Bmp("perhe@example.fi")));
    }

    /// <summary>
    /// An empty file, and BMP and PNG signatures cut off before a complete header.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'B', (byte)'M', 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void A_file_that_is_no_picture_reads_as_nothing(byte[] file)
    {
        Assert.Null(QrImageReader.Read(file));
    }
}
