/*
 * Builds the camera mirror in a headless stage with a chosen camera source and checks what is
 * drawn, logged and written in the notice. MirrorRig installs the English texts and the camera,
 * loads a scene holding only the mirror and steps three frames, so a test can assert as soon as
 * the rig exists. Stills supplies an in-memory camera whose permission, and answer when asked,
 * decide which path the mirror takes. Later steps are needed only after a test changes the scene
 * or the screen orientation.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Games.Camera;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Tests.Games;

public sealed class CameraMirrorTests
{
    /// <summary>
    /// A tiny 4:3 picture; at four bytes a pixel one frame is 8 × 6 × 4 = 192 bytes.
    /// </summary>
    private const int Width = 8;
    private const int Height = 6;

    private sealed class MirrorRig : IDisposable
    {
        private readonly IDisposable texts;

        public MirrorRig(ICameraSource? camera)
        {
            texts = LocalizationService.Use(new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "en"));
            // Registered before the scene is loaded, so the mirror finds it when it starts. With
            // null no service is set at all, which is the "no service" case.
            if (camera is not null) Stage.Engine.SetService(camera);
            // An empty scene to move to, for the test that ends the mirror's scene.
            Stage.Register("Other", _ => { });
            Stage.Load("Mirror", _ =>
            {
                var canvas = Widgets.Canvas("Canvas");
                Mirror = CameraMirror.Create(canvas, new Vector2(600, 450));
            });
            Stage.Step(3);
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the stage is ready when the
        /// constructor sets services and scenes on it.
        /// </summary>
        public Stage Stage { get; } = new();

        /// <summary>
        /// Assigned by the scene's build callback during the constructor, hence never null for a
        /// test that holds a finished rig.
        /// </summary>
        public WebCamOnUI Mirror { get; private set; } = null!;

        public string Notice => Mirror.disabledText!.GetComponentInChildren<UIText>(true)!.Value;

        public void Dispose()
        {
            texts.Dispose();
            Stage.Dispose();
        }
    }

    /// <summary>
    /// The first argument is the permission known beforehand, the second the reply to a request;
    /// the second matters when the first is NotDetermined.
    /// </summary>
    private static StillImageCameraSource Stills(CameraPermission permission = CameraPermission.Granted, CameraPermission answer = CameraPermission.Granted)
        => new([new byte[Width * Height * 4]], Width, Height) { Permission = permission, PermissionAnswer = answer };

    [Fact]
    public void A_camera_that_opens_is_shown_mirrored_left_to_right_and_stops_when_the_scene_ends()
    {
        var stills = Stills();
        using var rig = new MirrorRig(stills);

        Assert.True(rig.Mirror.IsShowingCamera);
        Assert.True(stills.IsRunning);
        Assert.False(rig.Mirror.disabledText!.ActiveSelf);
        var picture = Assert.Single(rig.Stage.Host.Renderer.LastFrame, r => r.Asset == "Camera");
        Assert.True(picture.FlipX);
        Assert.False(picture.FlipY);
        // The 8 × 6 picture is cropped to the area's proportions, not squeezed.
        var uv = rig.Mirror.webCamArea!.UvRect;
        // The visible part of the picture must have the proportions of a 572 × 422 area, about
        // 1.355 against the picture's 1.333. With the full width shown, that leaves about 0.984 of
        // the height.
        Assert.Equal(572f / 422f, (uv.Width * Width) / (uv.Height * Height), 3);
        Assert.True(rig.Stage.Log.Contains(LogLevel.Info, "Camera usage authorized!"));

        rig.Stage.Host.LoadScene("Other");
        // The camera is checked after one frame in the new scene, once the old scene's objects
        // have gone.
        rig.Stage.Step();
        Assert.False(stills.IsRunning);
    }

    /// <summary>
    /// Each row gives a label for the test's name, the camera, the key of the expected notice and
    /// the exact log message.
    /// </summary>
    public static TheoryData<string, ICameraSource?, string, string> Unusable => new()
    {
        // No camera service at all, and the "none" camera of the desktop.
        { "no service", null, WebCamOnUI.MissingKey, "No camera found." },
        { "none", new NullCameraSource(), WebCamOnUI.MissingKey, "No camera found." },
        // A camera that could not be opened, known before or learnt by asking.
        { "refused before", Stills(CameraPermission.Denied), WebCamOnUI.DisabledKey, "Error. No authorization." },
        { "refused when asked", Stills(CameraPermission.NotDetermined, CameraPermission.Denied), WebCamOnUI.DisabledKey, "Error. No authorization." },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Without_a_usable_camera_the_area_is_black_under_a_notice_that_says_why(string _, ICameraSource? camera, string key, string logged)
    {
        using var rig = new MirrorRig(camera);

        Assert.True(rig.Mirror.IsDisabled);
        Assert.False(rig.Mirror.IsShowingCamera);
        Assert.Same(CameraMirror.Black, rig.Mirror.webCamArea!.Texture);
        Assert.Equal(Utils.GetLocalizedString(key, "Common"), rig.Notice);
        // The whole message must match, so the log tells a missing camera from a refused one just
        // as the notice does.
        Assert.Contains(rig.Stage.Log.Messages, m => m.Text == logged);
        // Having no camera is no error; a camera that cannot be opened was asked for.
        Assert.Equal(key == WebCamOnUI.DisabledKey, rig.Stage.Log.Messages.Any(m => m.Level == LogLevel.Error));
    }

    [Fact]
    public void A_camera_not_tried_yet_is_asked_once_and_shown_when_it_opens()
    {
        var stills = Stills(CameraPermission.NotDetermined);
        using var rig = new MirrorRig(stills);

        // Three frames have passed in the rig, so a count of 1 shows that the request is not
        // repeated each frame.
        Assert.Equal(1, stills.PermissionRequests);
        Assert.True(rig.Mirror.IsShowingCamera);
        // Both messages are logged although the camera opens in the end, because its permission
        // was undetermined at first.
        Assert.True(rig.Stage.Log.Contains(LogLevel.Warning, "Camera was not authorized"));
        Assert.True(rig.Stage.Log.Contains(LogLevel.Error, "Should ask for permission"));
    }

    [Fact]
    public void Turning_the_screen_mirrors_by_the_orientation_and_portrait_keeps_the_last_scale()
    {
        using var rig = new MirrorRig(Stills());
        var flip = rig.Mirror.webcamObject!.Transform;
        Assert.Equal(new Vector3(-1, 1, 1), flip.LocalScale);

        ScreenInfo.Current.Orientation = ScreenOrientation.LandscapeRight;
        rig.Stage.Step();
        // Against the first scale both x and y change sign, which is a half turn: the picture
        // follows the turned screen and stays mirrored.
        Assert.Equal(new Vector3(1, -1, 1), flip.LocalScale);

        ScreenInfo.Current.Orientation = ScreenOrientation.Portrait;
        rig.Stage.Step();
        // The scale alone could mean that the turn went unnoticed; the orientation checked next
        // shows it was seen and the scale kept on purpose.
        Assert.Equal(new Vector3(1, -1, 1), flip.LocalScale);
        Assert.Equal(ScreenOrientation.Portrait, rig.Mirror.currentOrientation);
    }
}
