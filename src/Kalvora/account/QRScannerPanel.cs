using System.Net.Mail;
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Account;

/// <summary>
/// The sign-in screen's QR code scanner: a window with the camera's picture (mirrored, so a
/// code is easy to aim) in a frame that flashes, a hint and a close button. A code holding an
/// e-mail address (as the statistics screen shows it) fills the e-mail field and closes the
/// scanner after its blue flash; any other code flashes red, changes nothing, and scanning goes on.
/// </summary>
public static class QRScannerPanel
{
    /// <summary>The panel's path under the scene's panels.</summary>
    public const string Name = "ScanPanel";

    /// <summary>The size of the camera's area in the window.</summary>
    public static readonly Vector2 CameraArea = new(720, 540);

    /// <summary>The camera's picture of the button that opens the scanner.</summary>
    public const string CameraPicture = "1f4f7";

    /// <summary>The width of the flashing frame around the picture.</summary>
    public const float FrameWidth = 18f;

    /// <summary>Builds the scanner in <paramref name="panels"/>; its codes go to <paramref name="email"/>.</summary>
    public static QRCodeReader Create(RectTransform panels, InputField email)
    {
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(email);
        var rt = Widgets.Fill(panels, Name);
        // The dimming takes every tap, so nothing behind the scanner reacts while it is open.
        Widgets.Flat(Widgets.Fill(rt, "Dim"), Theme.Dim);
        var card = LoginWidgets.Window(rt, "Window", new Vector2(1100, 960));
        // The scanner shows and hides the whole panel, so its window stays shown within it.
        card.Parent!.GameObject.SetActive(true);
        LoginWidgets.Localized(Widgets.Element(card, "Title", new Vector2(900, 100), new Vector2(0, 400)),
            "scan_qr_title", Theme.TitleSize, bold: true);

        var area = Widgets.Element(card, "Camera", CameraArea, new Vector2(0, 40));
        Widgets.Panel(area, Theme.Text, Theme.FieldRadius, outline: false).RaycastTarget = false;
        var picture = Widgets.Fill(area, "Picture", FrameWidth).GameObject;
        var holder = Widgets.Fill(picture.Transform, "Image");
        var image = holder.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.FlipX = true;
        var aspect = holder.GameObject.AddComponent<AspectRatioFitter>();
        var overlay = Widgets.Fill(area, "Overlay").GameObject.AddComponent<Image>();
        overlay.Type = ImageType.Sliced;
        overlay.CornerRadius = Theme.FieldRadius;
        overlay.OutlineWidth = FrameWidth;
        overlay.RaycastTarget = false;
        var notice = Widgets.Label(Widgets.Fill(area, "Notice", 3 * FrameWidth), "", Theme.BodySize, Theme.TextOnColour);
        notice.GameObject.SetActive(false);

        LoginWidgets.Localized(Widgets.Element(card, "Info", new Vector2(960, 150), new Vector2(0, -330)),
            "scan_qr_info", Theme.SmallSize + 4, color: Theme.TextSoft);
        var close = Widgets.CloseButton(card, new Vector2(484, 414), "CloseButton");

        var sound = rt.GameObject.AddComponent<AudioSource>();
        sound.Clip = Chime.Clip;
        // The reader lives beside the panel, so hiding the panel never stops its routines.
        var reader = Widgets.Element(panels, "QRCodeReader", Vector2.Zero).GameObject.AddComponent<QRCodeReader>();
        reader.panel = rt.GameObject;
        reader.cameraImage = image;
        reader.cameraAspect = aspect;
        reader.overlay = overlay;
        reader.source = sound;
        reader.notice = notice;
        rt.GameObject.SetActive(false);

        close.OnClick.AddListener(reader.StopScanning);
        reader.OnCodeRead.AddListener(code => Judge(reader, email, code));
        return reader;
    }

    /// <summary>Whether <paramref name="code"/> is one e-mail address and nothing else.</summary>
    public static bool IsEmailCode(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var text = code.Trim();
        return Utils.IsEmail(text) && MailAddress.TryCreate(text, out var address) && address.Address == text && address.DisplayName.Length == 0;
    }

    private static void Judge(QRCodeReader reader, InputField email, string code)
    {
        if (!IsEmailCode(code))
        {
            reader.ScanningFailed();
            // Scanning goes on; decoding waits for the end of the flash.
            reader.StartScanning();
            return;
        }

        email.Text = code.Trim();
        reader.ScanningSucceeded();
        reader.Invoke("CloseScanner", QRCodeReader.SuccessSeconds, reader.StopScanning);
    }
}
