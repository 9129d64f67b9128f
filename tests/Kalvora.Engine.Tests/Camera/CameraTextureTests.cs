/*
 * Runs the camera component in a headless engine against picture sources that need no hardware. A
 * test builds a host, attaches the component with the Mirror helper and steps frames of a tenth of
 * a second, then reads the texture, the frame number and the running state. The still picture
 * source covers normal play and permission answers given at once; DialogCamera wraps it to hold an
 * answer back until the test gives it.
 */
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Tests.Video;

namespace Kalvora.Engine.Tests.Camera;

public sealed class CameraTextureTests
{
    private const int Width = 4;
    private const int Height = 3;

    /// <summary>
    /// The empty scene has to be loaded first so that the objects a test creates afterwards have a
    /// scene to live in.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        host.Engine.Scenes.Register("Camera", _ => { });
        host.LoadScene("Camera");
        return host;
    }

    // Three pictures whose red bytes are 0, 1 and 2, half a second each.
    private static StillImageCameraSource Stills() => new(
        Enumerable.Range(0, 3).Select(i => PngBytes.Solid(Width, Height, (byte)i)), Width, Height) { ImageSeconds = 0.5f };

    private static CameraTexture Mirror(ICameraSource? source = null, bool playOnEnable = true)
    {
        var go = new GameObject("Mirror");
        var camera = new CameraTexture { PlayOnEnable = playOnEnable };
        // The source must be set before the component is attached, because attaching it can start
        // the camera at once. Without a source the component looks for the engine's camera
        // service.
        if (source is not null) camera.Source = source;
        go.AddComponent(camera);
        return camera;
    }

    [Fact]
    public void StillPicturesArriveInTurnAndLoopAndEachIsCopiedOnce()
    {
        var host = Host();
        var stills = Stills();
        var mirror = Mirror(stills);
        Assert.True(mirror.IsRunning);
        // The first picture is in the texture as soon as the camera starts.
        Assert.Equal(1, mirror.FrameSequence);

        var seen = new List<(long Sequence, byte Picture)>();
        var versions = new HashSet<int>();
        // Sixteen frames are 1.6 seconds. At half a second a picture that crosses three changes,
        // so four frames arrive and the fourth is the first picture again.
        for (var i = 0; i < 16; i++)
        {
            host.Step();
            // Byte 0 is the red value of the first pixel, which tells the pictures apart.
            seen.Add((mirror.FrameSequence, mirror.Texture!.Pixels![0]));
            versions.Add(mirror.Texture.Version);
        }

        Assert.Equal((Width, Height), (mirror.Texture!.Width, mirror.Texture.Height));
        Assert.Equal([(1, 0), (2, 1), (3, 2), (4, 0)], seen.Distinct());
        // Each new frame bumps the texture once; frames in between leave it alone.
        Assert.Equal(4, versions.Count);
        // The source has wrapped round to its first picture, while the frame number went on to 4.
        Assert.Equal(0, stills.CurrentImage);
    }

    [Fact]
    public void TheHostsCameraServiceIsUsedWhenNoneIsGiven()
    {
        var host = Host();
        var stills = Stills();
        // The service is registered before the mirror is made, so it is there when the component
        // looks for a source.
        host.Engine.SetService<ICameraSource>(stills);

        var mirror = Mirror();
        host.Step();

        Assert.Same(stills, mirror.Source);
        Assert.True(stills.IsRunning);
        Assert.Equal([new CameraDevice(StillImageCameraSource.DefaultDeviceName, false, Width, Height)], stills.Devices);
        Assert.Equal(1, mirror.FrameSequence);
    }

    [Theory]
    [InlineData(CameraPermission.Granted, CameraPermission.Denied, true, 0)]
    [InlineData(CameraPermission.Denied, CameraPermission.Granted, false, 0)]
    [InlineData(CameraPermission.NotDetermined, CameraPermission.Granted, true, 1)]
    [InlineData(CameraPermission.NotDetermined, CameraPermission.Denied, false, 1)]
    public void TheCameraStartsOnlyWithPermissionAndAsksOnlyWhenNotAsked(CameraPermission before, CameraPermission answer, bool runs, int requests)
    {
        var host = Host();
        var stills = Stills();
        stills.Permission = before;
        stills.PermissionAnswer = answer;

        // In the second case the prepared answer is Granted, but a denied camera is not asked
        // again, so the request count stays 0 and the permission stays Denied.
        var mirror = Mirror(stills);
        host.Step(5);

        Assert.Equal(runs, mirror.IsRunning);
        Assert.Equal(runs, mirror.Texture is not null);
        Assert.Equal(requests, stills.PermissionRequests);
        // The answer replaces the permission only in the undetermined cases; otherwise the first
        // value stands.
        Assert.Equal(before == CameraPermission.NotDetermined ? answer : before, mirror.Permission);
    }

    [Fact]
    public void APermissionDialogAnsweredLaterStartsTheCameraThen()
    {
        var host = Host();
        var camera = new DialogCamera(Stills());
        var mirror = Mirror(camera);
        // The question stays open for three frames and must still have been asked just once.
        host.Step(3);
        Assert.False(mirror.IsRunning);
        Assert.Equal(1, camera.Requests);

        camera.Answer(CameraPermission.Granted);
        // The component takes up the finished request during a frame, so one step is needed after
        // the answer.
        host.Step();

        Assert.True(mirror.IsRunning);
        Assert.NotNull(mirror.Texture);
        Assert.Equal(1, camera.Requests);
    }

    [Fact]
    public void WithoutACameraNothingRunsAndNothingFails()
    {
        var host = Host();
        // Three ways to have no camera: no source and no service, a null source, and a still
        // source without pictures.
        var none = Mirror();
        var nullCamera = Mirror(new NullCameraSource());
        var empty = new StillImageCameraSource([], 0, 0);
        var noPictures = Mirror(empty);

        host.Step(3);

        foreach (var mirror in new[] { none, nullCamera, noPictures })
        {
            Assert.False(mirror.IsAvailable);
            Assert.False(mirror.IsRunning);
            Assert.Null(mirror.Texture);
            Assert.Equal(0, mirror.FrameSequence);
        }
        Assert.Empty(empty.Devices);
        Assert.Empty(new NullCameraSource().Devices);
        // Using the empty source directly must also return false instead of throwing.
        Assert.False(empty.Start());
        Assert.False(empty.TryGetFrame(new byte[16], out _));
    }

    [Fact]
    public void DisablingStopsOnlyACameraTheComponentStarted()
    {
        var host = Host();
        var own = Stills();
        var mirror = Mirror(own);
        host.Step();
        mirror.Enabled = false;
        Assert.False(own.IsRunning);
        // The texture outlives the camera, so its version can show that no more pictures are
        // copied in.
        var last = mirror.Texture!.Version;
        host.Step(10);
        Assert.Equal(last, mirror.Texture.Version);

        var shared = Stills();
        // The test starts this camera before the component sees it, so the component does not own
        // it and must leave it running when disabled.
        Assert.True(shared.Start());
        var viewer = Mirror(shared);
        host.Step();
        viewer.Enabled = false;
        Assert.True(shared.IsRunning);

        // Frame numbers keep rising across a restart.
        mirror.Enabled = true;
        host.Step();
        // A restart that began counting at 1 again would look to a reader like a frame it had
        // already seen.
        Assert.True(mirror.FrameSequence > 1);
    }

    /// <summary>
    /// Stands for a system dialog: the permission is kept here and the request stays unfinished
    /// until Answer is called. Pictures and running state come from the wrapped source.
    /// </summary>
    private sealed class DialogCamera(StillImageCameraSource inner) : ICameraSource
    {
        private readonly TaskCompletionSource<CameraPermission> answer = new();
        private CameraPermission permission = CameraPermission.NotDetermined;

        public int Requests { get; private set; }

        /// <summary>
        /// The permission is stored before the task completes, because code waiting on the task may
        /// run at once and read it. A second call would throw, since a task can complete only once.
        /// </summary>
        public void Answer(CameraPermission value)
        {
            permission = value;
            answer.SetResult(value);
        }

        public IReadOnlyList<CameraDevice> Devices => inner.Devices;
        public string DeviceName { get; set; } = "";
        public bool IsAvailable => inner.IsAvailable;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public CameraPermission Permission => permission;
        public bool IsRunning => inner.IsRunning;
        public long FrameSequence => inner.FrameSequence;

        public Task<CameraPermission> RequestPermissionAsync()
        {
            Requests++;
            // All callers share one task, so a single answer completes every request.
            return answer.Task;
        }

        /// <summary>
        /// Refuses to start before permission is granted, without even asking the wrapped source.
        /// </summary>
        public bool Start() => permission == CameraPermission.Granted && inner.Start();

        public void Stop() => inner.Stop();

        public bool TryGetFrame(Span<byte> rgba, out long sequence) => inner.TryGetFrame(rgba, out sequence);
    }
}
