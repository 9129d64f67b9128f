/*
 * Checks the scanner panel by stepping a stage in game time, with still pictures of codes as the
 * camera. CodeCamera encodes a text into such a picture; ScannerRig registers the source, builds a
 * scene with an e-mail field and the scanner, and notes the time of each reported code. The tests
 * start or stop scanning, step frames and then look at the reader's overlay, panel, notice and
 * camera and at the field. One theory leaves the scene out and calls the address check directly.
 */
using System.Numerics;
using Kalvora.Account;
using Kalvora.Core.Menu;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Account;

public sealed class QRCodeReaderTests
{
    public const string Address = "perhe@example.fi";
    /// <summary>
    /// Width and height of the code picture; the encoder and the camera source are given the same
    /// number so that the buffer fits the frame size.
    /// </summary>
    private const int Side = 240;

    /// <summary>A camera showing the QR code of <paramref name="text"/>, as the statistics screen draws it.</summary>
    public static StillImageCameraSource CodeCamera(string text, CameraPermission permission = CameraPermission.Granted)
        => new([QRCodeGenerator.Encode(text, Side, Side)], Side, Side) { Permission = permission };

    // The scanner of the sign-in screen over an e-mail field, with frames of 1/8 s.
    private sealed class ScannerRig : IDisposable
    {
        public ScannerRig(ICameraSource? camera)
        {
            // Registered before the scene loads, so the scanner finds this camera from its first
            // frame; null leaves the engine's services as they are.
            if (camera is not null) Stage.Engine.SetService(camera);
            Stage.Load("Scanner", _ =>
            {
                var canvas = Widgets.Canvas("Canvas");
                Email = Widgets.Element(canvas, "Email", new Vector2(700, 112), new Vector2(0, 400)).GameObject.AddComponent<InputField>();
                var panels = Widgets.Fill(canvas, "Panels");
                Reader = QRScannerPanel.Create(panels, Email);
                // The time kept is the engine's game time, so it can be subtracted from other
                // times read off the same clock.
                Reader.OnCodeRead.AddListener(code => Codes.Add((code, Stage.Engine.Time.TimeSinceStart)));
            });
            Stage.Step();
        }

        public Stage Stage { get; } = new();

        /// <summary>
        /// Assigned by the scene builder during Stage.Load, hence null until the constructor has
        /// run it.
        /// </summary>
        public QRCodeReader Reader { get; private set; } = null!;

        public InputField Email { get; private set; } = null!;

        public List<(string Code, double At)> Codes { get; } = [];

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void An_e_mail_code_is_read_once_a_quarter_second_after_the_sound_fills_the_field_and_closes_the_scanner()
    {
        using var rig = new ScannerRig(CodeCamera(Address));
        Assert.False(rig.Reader.panel!.ActiveSelf);

        rig.Reader.StartScanning();
        // The second call is deliberate: starting twice must still give one report, which the
        // single entry in Codes proves.
        rig.Reader.StartScanning();
        rig.Stage.StepUntil(() => rig.Reader.source!.IsPlaying);
        // StepUntil stops at the frame where the sound is first seen playing. With frames of 1/8 s
        // a quarter second is exactly two frames, so the delay can be compared to three decimals.
        var soundAt = rig.Stage.Engine.Time.TimeSinceStart;
        Assert.True(rig.Reader.cameraImage!.GameObject.ActiveInHierarchy);
        Assert.Same(rig.Reader.cameraFootage!.Texture, rig.Reader.cameraImage.Texture);
        rig.Stage.StepUntil(() => rig.Codes.Count > 0);

        var (code, at) = Assert.Single(rig.Codes);
        Assert.Equal(Address, code);
        Assert.Equal(QRCodeReader.ReportDelaySeconds, at - soundAt, 3);
        Assert.Equal(Address, rig.Email.Text);
        // The blue flash runs its second, then the scanner closes and its camera stops.
        rig.Stage.Host.StepSeconds(QRCodeReader.SuccessSeconds + 0.25f);
        Assert.Equal(QRCodeReader.Success, rig.Reader.overlay!.Color);
        Assert.False(rig.Reader.panel.ActiveSelf);
        Assert.False(rig.Reader.cameraFootage!.IsRunning);
        // The picture shows the code the whole time, so a second entry here would mean that
        // reading went on after the success.
        Assert.Single(rig.Codes);
        Assert.True(rig.Stage.Log.Contains(LogLevel.Info, "Camera init"));
    }

    [Fact]
    public void A_code_that_is_no_e_mail_address_flashes_red_changes_nothing_and_is_read_again_after_a_second()
    {
        // A link that contains a valid address: a check that merely searched the text for an
        // address would wrongly accept it.
        using var rig = new ScannerRig(CodeCamera("https://example.fi/?u=perhe@example.fi"));
        // Filled beforehand so that both overwriting and clearing the field would show.
        rig.Email.Text = "oma@example.fi";
        rig.Reader.StartScanning();
        rig.Stage.StepUntil(() => rig.Codes.Count == 1);
        var refusedAt = rig.Codes[0].At;

        rig.Stage.Host.StepSeconds(0.375f);
        Assert.True(rig.Reader.overlay!.Color.G < 0.4f, "The overlay is not red within half a second.");
        Assert.True(rig.Reader.waitForScan);
        // Now 0.625 s after the report, five frames of 1/8 s: the colour is back at rest while the
        // second of waiting still runs.
        rig.Stage.Host.StepSeconds(0.25f);
        Assert.Equal(QRCodeReader.Rest, rig.Reader.overlay.Color);

        // Decoding waits out the second of the flash: the same code comes again only after it.
        rig.Stage.StepUntil(() => rig.Codes.Count == 2);
        // The lower bound is the full second of waiting; the upper one leaves four more frames for
        // the next decoding.
        Assert.InRange(rig.Codes[1].At - refusedAt, 1.0, 1.5);
        Assert.Equal("oma@example.fi", rig.Email.Text);
        Assert.True(rig.Reader.panel!.ActiveSelf);
    }

    /// <summary>
    /// The first row lists the front camera first, so simply taking the first device would fail;
    /// the second row has no back camera to prefer.
    /// </summary>
    public static TheoryData<CameraDevice[], string> Cameras => new()
    {
        { [new("Front", true, 640, 480), new("Back", false, 1280, 720)], "Back" },
        { [new("Front", true, 640, 480)], "Front" },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_back_camera_is_taken_before_the_front_one_and_sets_the_picture_s_proportions(CameraDevice[] devices, string chosen)
    {
        using var rig = new ScannerRig(new NamedCameras(CodeCamera(Address), devices));
        rig.Reader.StartScanning();
        rig.Stage.Step(2);
        Assert.Equal(chosen, rig.Reader.camDeviceName);
        var device = devices.Single(d => d.Name == chosen);
        // The cast avoids integer division, which would give 1 for both rows instead of 1.7778
        // (1280/720) and 1.3333 (640/480). The code picture itself is square, so its own
        // proportions would not pass.
        Assert.Equal(device.Width / (float)device.Height, rig.Reader.cameraAspect!.AspectRatio, 4);
    }

    /// <summary>
    /// Each row is a label that the test ignores, the camera, and the key of the notice expected
    /// for it.
    /// </summary>
    public static TheoryData<string, ICameraSource?, string> Unusable => new()
    {
        { "none", new NullCameraSource(), "camera_missing" },
        { "refused", CodeCamera(Address, CameraPermission.Denied), "camera_disabled" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Without_a_usable_camera_the_scanner_says_why_and_reads_nothing(string _, ICameraSource? camera, string key)
    {
        using var rig = new ScannerRig(camera);
        rig.Reader.StartScanning();
        rig.Stage.Host.StepSeconds(1f);

        Assert.True(rig.Reader.notice!.GameObject.ActiveSelf);
        // The expected text comes from the same lookup by key, so the test does not depend on the
        // wording.
        Assert.Equal(Kalvora.Core.Utils.GetLocalizedString(key, "Common"), rig.Reader.notice.Value);
        Assert.Empty(rig.Codes);
        rig.Reader.StopScanning();
        Assert.False(rig.Reader.panel!.ActiveSelf);
    }

    [Fact]
    public void Stopping_before_any_camera_was_set_up_only_hides_the_panel()
    {
        using var rig = new ScannerRig(CodeCamera(Address));
        // The panel is shown directly, not through StartScanning, so StopScanning has to cope with
        // a camera picture that is still null.
        rig.Reader.panel!.SetActive(true);
        rig.Reader.StopScanning();
        Assert.False(rig.Reader.panel.ActiveSelf);
        Assert.Null(rig.Reader.cameraFootage);
        Assert.Equal("", rig.Reader.camDeviceName);
    }

    /// <summary>
    /// White space around the address is accepted; a scheme prefix, a display name, a domain
    /// without a dot and empty text are refused.
    /// </summary>
    [Theory]
    [InlineData(Address, true)]
    [InlineData(" perhe@example.fi\n", true)]
    [InlineData("mailto:perhe@example.fi", false)]
    [InlineData("Perhe <perhe@example.fi>", false)]
    [InlineData("perhe@example", false)]
    [InlineData("", false)]
    public void Only_a_code_that_is_one_e_mail_address_fills_the_field(string code, bool accepted)
        => Assert.Equal(accepted, QRScannerPanel.IsEmailCode(code));

    // A camera under other device names, for the choice between back and front.
    private sealed class NamedCameras(ICameraSource inner, IReadOnlyList<CameraDevice> devices) : ICameraSource
    {
        /// <summary>
        /// Only the device list is replaced; all other members pass through to the inner source,
        /// which also keeps the chosen device name.
        /// </summary>
        public IReadOnlyList<CameraDevice> Devices => devices;
        public string DeviceName { get => inner.DeviceName; set => inner.DeviceName = value; }
        public bool IsAvailable => inner.IsAvailable;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public CameraPermission Permission => inner.Permission;
        public Task<CameraPermission> RequestPermissionAsync() => inner.RequestPermissionAsync();
        public bool IsRunning => inner.IsRunning;
        public bool Start() => inner.Start();
        public void Stop() => inner.Stop();
        public long FrameSequence => inner.FrameSequence;
        public bool TryGetFrame(Span<byte> rgba, out long sequence) => inner.TryGetFrame(rgba, out sequence);
    }
}
