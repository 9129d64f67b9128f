using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using ZXing;
using ZXing.QrCode;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>Draws a text as a QR code into a bitmap shown by a raw picture element.</summary>
public sealed class QRCodeGenerator : Behaviour
{
    /// <summary>The side of the bitmap created when none is given.</summary>
    public const int DefaultSize = 256;

    /// <summary>Shows the encoded text, or null (scene-set).</summary>
    public UIText? generatedCode { get; set; }

    /// <summary>The element that shows the code; taken from the same object when not set.</summary>
    public RawImage? image { get; set; }

    /// <summary>The code's bitmap; created at <see cref="DefaultSize"/> when missing.</summary>
    public Texture? encodedQRTexture { get; set; }

    /// <summary>Encodes <paramref name="value"/> as a QR code sized to the bitmap and shows it.</summary>
    public void GenerateQRCode(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        image ??= GetComponent<RawImage>();
        encodedQRTexture ??= new Texture("QR code", DefaultSize, DefaultSize);
        var texture = encodedQRTexture;
        var pixels = Encode(value, texture.Width, texture.Height);
        texture.SetPixels(texture.Width, texture.Height, pixels);
        if (image is not null) image.Texture = texture;
        if (generatedCode is not null) generatedCode.Value = value;
    }

    /// <summary>
    /// The RGBA pixels of <paramref name="value"/> as a QR code of the given size, with a quiet
    /// margin; an empty text gives a blank white picture, as there is nothing to encode.
    /// </summary>
    public static byte[] Encode(string value, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0)
        {
            var blank = new byte[width * height * 4];
            Array.Fill(blank, (byte)255);
            return blank;
        }

        var writer = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new QrCodeEncodingOptions
            {
                Width = width,
                Height = height,
                Margin = 2,
                CharacterSet = "UTF-8",
                ErrorCorrection = ZXing.QrCode.Internal.ErrorCorrectionLevel.M,
            },
        };
        var data = writer.Write(value);
        var pixels = data.Pixels;
        // The writer gives BGRA; the engine's bitmaps are RGBA.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 2]) = (pixels[i + 2], pixels[i]);
        }
        return pixels;
    }
}
