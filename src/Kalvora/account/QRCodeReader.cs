using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;
using ZXing;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Account;

/// <summary>
/// Reads a QR code from the camera: shows the camera's picture in <see cref="panel"/>, tries to
/// decode every frame, and reports the first text found through <see cref="OnCodeRead"/>. The
/// listener judges the text and answers with <see cref="ScanningSucceeded"/> (a blue flash) or
/// <see cref="ScanningFailed"/> (a red flash that holds decoding for a second), and closes the
/// scanner with <see cref="StopScanning"/>. The camera is chosen once and kept for later runs.
/// Where no camera can be used, <see cref="notice"/> says why instead of the picture.
/// </summary>
public sealed class QRCodeReader : Behaviour
{
    /// <summary>Seconds of game time between two looks at the camera's permission.</summary>
    public const float PermissionPollSeconds = 0.05f;

    /// <summary>Seconds between the read sound and <see cref="OnCodeRead"/>.</summary>
    public const float ReportDelaySeconds = 0.25f;

    /// <summary>Seconds of the blue flash of a code that was accepted.</summary>
    public const float SuccessSeconds = 1f;

    /// <summary>Seconds of the red flash of a code that was refused, and of the white after it.</summary>
    public const float FailureHalfSeconds = 0.5f;

    /// <summary>The overlay's colour at rest.</summary>
    public static readonly Color Rest = new(1, 1, 1, 1);

    /// <summary>The overlay's colour at the end of the flash of an accepted code.</summary>
    public static readonly Color Success = new(0, 0, 1, 1);

    /// <summary>The overlay's colour at the height of the flash of a refused code.</summary>
    public static readonly Color Failure = new(1, 0, 0, 1);

    private Coroutine? run;
    private Coroutine? loop;
    private Coroutine? flash;

    /// <summary>Shows the camera picture (scene-set).</summary>
    public RawImage? cameraImage { get; set; }

    /// <summary>Keeps <see cref="cameraImage"/> at the camera's width / height (scene-set).</summary>
    public AspectRatioFitter? cameraAspect { get; set; }

    /// <summary>The scanner panel; hidden when the component is created (scene-set).</summary>
    public GameObject? panel { get; set; }

    /// <summary>Tinted for the feedback of success and failure (scene-set).</summary>
    public Graphic? overlay { get; set; }

    /// <summary>Plays its clip when a code is read (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>Says why no picture comes when there is no camera or it cannot be opened (scene-set, optional).</summary>
    public Text? notice { get; set; }

    /// <summary>Whether a scanning run is going on.</summary>
    public bool isScanning { get; private set; }

    /// <summary>Whether decoding is held (during the failure flash).</summary>
    public bool waitForScan { get; private set; }

    /// <summary>The camera picture, made on first use and kept afterwards.</summary>
    public CameraTexture? cameraFootage { get; private set; }

    /// <summary>The chosen camera's name; "" until one was chosen.</summary>
    public string camDeviceName { get; private set; } = "";

    /// <summary>The cameras found at set-up.</summary>
    public IReadOnlyList<CameraDevice> webCamDevices { get; private set; } = [];

    /// <summary>Raised with the decoded text.</summary>
    public QRCodeEvent OnCodeRead { get; } = new();

    private static ICameraSource? Camera => GameEngine.Current?.GetService<ICameraSource>();

    /// <inheritdoc />
    protected override void Awake() => panel?.SetActive(false);

    /// <summary>Starts a scanning run unless one is going on.</summary>
    public void StartScanning()
    {
        if (isScanning) return;
        run = StartCoroutine(Run());
    }

    /// <summary>Hides the panel, stops the camera (if there is one) and ends the run.</summary>
    public void StopScanning()
    {
        StopCoroutine(run);
        StopCoroutine(loop);
        run = loop = null;
        panel?.SetActive(false);
        cameraFootage?.Stop();
        isScanning = false;
    }

    /// <summary>The code was accepted: the overlay turns from white to blue over a second.</summary>
    public void ScanningSucceeded()
    {
        StopCoroutine(flash);
        flash = StartCoroutine(Succeeded());
    }

    /// <summary>The code was refused: the overlay flashes red for half a second and decoding is held for a second.</summary>
    public void ScanningFailed()
    {
        StopCoroutine(flash);
        flash = StartCoroutine(Failed());
    }

    /// <summary>
    /// The text of a QR code in <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/>),
    /// or "" when there is none or the decoder fails.
    /// </summary>
    public static string Decode(byte[]? rgba, int width, int height)
    {
        if (rgba is null || width <= 0 || height <= 0 || rgba.Length < width * height * 4) return "";
        try
        {
            var result = new BarcodeReaderGeneric().Decode(new RGBLuminanceSource(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32));
            return result?.Text ?? "";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("The QR code could not be decoded: {0}", ex.Message);
            return "";
        }
    }

    private IEnumerator Run()
    {
        panel?.SetActive(true);
        isScanning = true;
        if (flash is null) Tint(Rest);
        if (camDeviceName.Length == 0) yield return CameraCheck();
        cameraFootage?.Play();
        ShowNotice();
        loop = StartCoroutine(ScanLoop());
    }

    private IEnumerator CameraCheck()
    {
        // With no camera at all there is nothing to ask for.
        if (Utils.WasCameraAuthorized() || Camera is not { IsAvailable: true })
        {
            if (Utils.WasCameraAuthorized()) Log.Info("Camera usage authorized!");
            if (cameraFootage is null) SetUpCamera();
            yield break;
        }

        Log.Info("Error. No authorization.");
        var request = Camera?.RequestPermissionAsync() ?? Task.FromResult(CameraPermission.Denied);
        yield return new WaitUntil(() => request.IsCompleted);
        Log.Error("Should ask for permission");
        // A desktop camera answers once, opened or not; only an undecided one is waited for.
        while (!Utils.WasCameraAuthorized() && Camera is { IsAvailable: true, Permission: CameraPermission.NotDetermined })
            yield return new WaitForSeconds(PermissionPollSeconds);
        if (Utils.WasCameraAuthorized()) SetUpCamera();
    }

    private void SetUpCamera()
    {
        Log.Info("QRCode reader init");
        var camera = Camera;
        webCamDevices = camera?.Devices ?? [];
        if (camera is null || webCamDevices.Count == 0)
        {
            Log.Info("No cameras detected");
            return;
        }

        var aspect = 1f;
        foreach (var facingUser in new[] { false, true })
        {
            foreach (var device in webCamDevices)
            {
                if (device.IsFrontFacing != facingUser) continue;
                camDeviceName = device.Name;
                aspect = device.Width > 0 && device.Height > 0 ? device.Width / (float)device.Height : 1f;
                break;
            }
            if (camDeviceName.Length > 0) break;
        }

        camera.DeviceName = camDeviceName;
        cameraFootage = GameObject.AddComponent<CameraTexture>();
        cameraFootage.PlayOnEnable = false;
        cameraFootage.Source = camera;
        if (cameraAspect is not null) cameraAspect.AspectRatio = aspect;
        Log.Info("Camera init");
        if (cameraImage is not null) cameraImage.Color = Rest;
    }

    private IEnumerator ScanLoop()
    {
        var reportedNothing = false;
        while (isScanning)
        {
            while (waitForScan) yield return null;
            ShowPicture();
            var picture = cameraFootage?.Texture;
            var text = cameraFootage is { IsRunning: true } ? Decode(picture?.Pixels, picture?.Width ?? 0, picture?.Height ?? 0) : "";
            if (text.Length == 0)
            {
                // Said once a run: a line for every empty frame would flood the log.
                if (!reportedNothing) Log.Info("No QR code in the camera picture yet");
                reportedNothing = true;
                yield return null;
                continue;
            }

            Log.Info("QR code read: {0}", text);
            if (source is not null) source.Play();
            isScanning = false;
            yield return new WaitForSeconds(ReportDelaySeconds);
            OnCodeRead.Invoke(text);
            yield return null;
        }
        loop = null;
    }

    private void ShowPicture()
    {
        if (cameraImage is not null && cameraFootage?.Texture is { } picture) cameraImage.Texture = picture;
    }

    private void ShowNotice()
    {
        if (notice is null) return;
        var key = Camera is not { IsAvailable: true } ? "camera_missing" : cameraFootage is { IsRunning: true } ? null : "camera_disabled";
        notice.GameObject.SetActive(key is not null);
        if (key is not null) notice.Value = Utils.GetLocalizedString(key, "Common");
    }

    private IEnumerator Succeeded()
    {
        for (var t = 0f; t < SuccessSeconds; t += EngineTime.DeltaTime)
        {
            Tint(Color.Lerp(Rest, Success, t / SuccessSeconds));
            yield return null;
        }
        Tint(Success);
        flash = null;
    }

    private IEnumerator Failed()
    {
        waitForScan = true;
        // The counter runs at twice the frame time: half a second from white to red.
        for (var t = 0f; t < 1f; t += 2 * EngineTime.DeltaTime)
        {
            Tint(Color.Lerp(Rest, Failure, t));
            yield return null;
        }
        Tint(Rest);
        yield return new WaitForSeconds(FailureHalfSeconds);
        waitForScan = false;
        flash = null;
    }

    private void Tint(Color colour)
    {
        if (overlay is not null) overlay.Color = colour;
    }
}
