using System.Collections;
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Games.Camera;

/// <summary>
/// The camera mirror: the camera's live picture in a UI area, flipped left to right as a mirror
/// shows the child's face. At start it checks the camera (asking once when it has not been tried),
/// then either runs the picture or shows a black area with <see cref="disabledText"/>: the camera
/// could not be opened, or there is none. The camera stops when the mirror goes with its scene.
/// </summary>
public sealed class WebCamOnUI : Behaviour
{
    /// <summary>Seconds of game time between two looks at the camera's permission.</summary>
    public const float PermissionPollSeconds = 0.05f;

    /// <summary>The picture size asked of the camera; the host opens the nearest its camera offers.</summary>
    public static readonly Vector2 RequestedSize = new(500, 500);

    /// <summary>The key of the notice when a camera exists but could not be opened (table "Common").</summary>
    public const string DisabledKey = "camera_disabled";

    /// <summary>The key of the notice when there is no camera at all (table "Common").</summary>
    public const string MissingKey = "camera_missing";

    /// <summary>Shows the camera picture (scene-set).</summary>
    public RawImage? webCamArea { get; set; }

    /// <summary>The notice shown when the camera cannot be used (scene-set); its text is localized.</summary>
    public GameObject? disabledText { get; set; }

    /// <summary>The running camera picture, once there is a camera.</summary>
    public CameraTexture? cameraFootage { get; private set; }

    /// <summary>The object whose scale mirrors the picture (scene-set).</summary>
    public GameObject? webcamObject { get; set; }

    /// <summary>The black picture <see cref="webCamArea"/> shows when the camera cannot be used (scene-set).</summary>
    public Texture? black { get; set; }

    /// <summary>The chosen camera; "" is the camera source's default.</summary>
    public string camDeviceName { get; private set; } = "";

    /// <summary>The cameras found.</summary>
    public IReadOnlyList<CameraDevice> webCamDevices { get; private set; } = [];

    /// <summary>The screen orientation handled last; none before the first look.</summary>
    public ScreenOrientation? currentOrientation { get; private set; }

    /// <summary>Whether the live picture runs (false while checking, and when the camera cannot be used).</summary>
    public bool IsShowingCamera => cameraFootage is { IsRunning: true } && disabledText is not { ActiveSelf: true };

    /// <summary>Whether the black area and the notice are shown.</summary>
    public bool IsDisabled => disabledText is { ActiveSelf: true };

    private static ICameraSource? Camera => GameEngine.Current?.GetService<ICameraSource>();

    /// <inheritdoc />
    protected override void Start()
    {
        CheckRotation();
        StartCoroutine(CheckWebCam());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CheckRotation();
        ShowFootage();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => stopWebCam();

    /// <summary>Mirrors the picture for the screen's orientation when it has changed; portrait keeps the last scale.</summary>
    public void CheckRotation()
    {
        var orientation = ScreenInfo.Current.Orientation;
        if (orientation == currentOrientation) return;
        currentOrientation = orientation;
        if (webcamObject is null) return;
        if (orientation == ScreenOrientation.LandscapeRight) webcamObject.Transform.LocalScale = new Vector3(1, -1, 1);
        else if (orientation == ScreenOrientation.LandscapeLeft) webcamObject.Transform.LocalScale = new Vector3(-1, 1, 1);
    }

    /// <summary>Checks the camera, asking for it when it has not been tried, then shows it or the notice.</summary>
    public IEnumerator CheckWebCam()
    {
        Log.Warning("Checking for WebCam");
        // Without any camera there is nothing to ask for: straight to the notice, with no error.
        if (Utils.WasCameraAuthorized() || Camera is not { IsAvailable: true })
        {
            InitPermissions();
            yield break;
        }

        Log.Warning("Camera was not authorized");
        var request = Camera?.RequestPermissionAsync() ?? Task.FromResult(CameraPermission.Denied);
        yield return new WaitUntil(() => request.IsCompleted);
        Log.Error("Should ask for permission");

        // A desktop camera answers once: opened or not. Only a camera still undecided is polled.
        while (!Utils.WasCameraAuthorized() && Camera is { IsAvailable: true, Permission: CameraPermission.NotDetermined })
            yield return new WaitForSeconds(PermissionPollSeconds);
        InitPermissions();
    }

    /// <summary>Finds the cameras and prepares the picture of the first front-facing one (or the default).</summary>
    public void Init()
    {
        var camera = Camera;
        webCamDevices = camera?.Devices ?? [];
        if (webCamDevices.Count == 0 || camera is null || !camera.IsAvailable)
        {
            Log.Warning("No camera found.");
            return;
        }

        foreach (var device in webCamDevices)
        {
            if (!device.IsFrontFacing) continue;
            camDeviceName = device.Name;
            Log.Info("Using device: " + device.Name);
            break;
        }

        if (cameraFootage is null)
        {
            cameraFootage = GameObject.AddComponent<CameraTexture>();
            cameraFootage.PlayOnEnable = false;
        }
        camera.DeviceName = camDeviceName;
        cameraFootage.Source = camera;
        if (webCamArea is not null) webCamArea.Texture = cameraFootage.Texture;
    }

    /// <summary>Starts the picture when the camera may be used, else shows the black area and the notice.</summary>
    public void InitPermissions()
    {
        Init();
        if (cameraFootage is null)
        {
            ShowNotice(MissingKey);
            return;
        }

        if (Utils.WasCameraAuthorized())
        {
            Log.Info("Camera usage authorized!");
            cameraFootage.Play();
            disabledText?.SetActive(false);
            ShowFootage();
            return;
        }

        Log.Info("Error. No authorization.");
        ShowNotice(DisabledKey);
    }

    /// <summary>Stops the camera if it runs.</summary>
    public void stopWebCam() => cameraFootage?.Stop();

    private void ShowNotice(string key)
    {
        if (webCamArea is not null)
        {
            webCamArea.Texture = black;
            webCamArea.UvRect = new Rect(0, 0, 1, 1);
        }
        if (disabledText is null) return;
        if (disabledText.GetComponentInChildren<LocalizedText>(true) is { } notice)
        {
            // A notice not started yet takes its key from its text when it starts.
            if (notice.templateText.Length == 0 && notice.GetComponent<Text>() is { } text) text.Value = key;
            else
            {
                notice.templateText = key;
                notice.UpdateText();
            }
        }
        disabledText.SetActive(true);
    }

    // The area shows the middle of the picture at the area's proportions, so a face is not squeezed.
    private void ShowFootage()
    {
        if (webCamArea is null || cameraFootage?.Texture is not { Width: > 0, Height: > 0 } picture || IsDisabled) return;
        webCamArea.Texture = picture;
        var area = webCamArea.RectTransform.Rect.Size;
        if (area.X <= 0 || area.Y <= 0) return;
        var pictureAspect = picture.Width / (float)picture.Height;
        var areaAspect = area.X / area.Y;
        webCamArea.UvRect = pictureAspect > areaAspect
            ? new Rect((1 - (areaAspect / pictureAspect)) / 2, 0, areaAspect / pictureAspect, 1)
            : new Rect(0, (1 - (pictureAspect / areaAspect)) / 2, 1, pictureAspect / areaAspect);
    }
}
