/*
 * Drives a VideoPlayer in a headless host and checks its time, picture, end event and sound.
 * Player builds the common set-up of ten frames whose red byte tells their index, and Shown reads
 * that index back from the texture, so a test can compare the picture itself with player.Frame.
 * Time moves by host.Step, so an expected value follows from steps × frame time × speed.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Video;

namespace Kalvora.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    private const int Width = 4;
    private const int Height = 2;

    // One second of video: ten frames at 10 a second, frame i's red byte being 10 × i.
    private static (HeadlessHost Host, VideoPlayer Player) Player(float frameSeconds = 0.05f, Action<VideoPlayer>? setup = null)
    {
        var host = new HeadlessHost(frameSeconds);
        host.Engine.Scenes.Register("Video", _ => { });
        host.LoadScene("Video");
        var frames = Enumerable.Range(0, 10).Select(i => PngBytes.Solid(Width, Height, (byte)(10 * i))).ToArray();
        var player = new GameObject("Instructions").AddComponent<VideoPlayer>();
        player.Source = new ImageSequenceFrameSource(frames, Width, Height, 10);
        // The callback runs before the first step, so that settings such as PlayOnAwake and
        // TargetAudioSource are in place when the player starts.
        setup?.Invoke(player);
        // The first frame starts the player; its time counts from the next.
        host.Step();
        return (host, player);
    }

    /// <summary>
    /// Dividing undoes the marker: a red byte of 70 gives frame 7. It needs a texture, which the
    /// step inside Player has already brought about.
    /// </summary>
    private static int Shown(VideoPlayer player) => player.Texture!.Pixels![0] / 10;

    /// <summary>
    /// Four steps of 0.05 s make 0.2 s, which is frame 2 at 10 frames a second; speed 2 makes it
    /// 0.4 s and frame 4. At time scale 0 the player stands still unless it uses unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 2)]
    [InlineData(2f, false, 1f, 4)]
    [InlineData(1f, false, 0.5f, 1)]
    [InlineData(1f, false, 0f, 0)]
    [InlineData(1f, true, 0f, 2)]
    public void TimeAdvancesByTheFrameTimeAtThePlaybackSpeed(float speed, bool unscaled, float timeScale, int expectedFrame)
    {
        var (host, player) = Player(setup: p =>
        {
            p.PlaybackSpeed = speed;
            p.UseUnscaledTime = unscaled;
        });
        host.Engine.TimeScale = timeScale;

        host.Step(4);

        Assert.True(player.IsPlaying);
        Assert.Equal(expectedFrame, player.Frame);
        Assert.Equal(expectedFrame, Shown(player));
        Assert.Equal(0.2 * speed * (unscaled ? 1 : timeScale), player.Time, 1e-5);
    }

    [Fact]
    public void TheTextureChangesOnlyWhenTheShownFrameDoes()
    {
        var (host, player) = Player(frameSeconds: 1f / 60f);
        // Read after the first frame is shown, so that upload is not counted below.
        var version = player.Texture!.Version;

        // Thirty steps of 1/60 s make 0.5 s and five frame changes, so the version must rise by 5,
        // not by 30.
        host.Step(30);

        Assert.Equal(5, player.Frame);
        Assert.Equal(version + 5, player.Texture.Version);
        Assert.Equal(Width, player.Texture.Width);
        Assert.Equal(Height, player.Texture.Height);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndIsReportedAndEitherStopsOnTheLastFrameOrStartsOver(bool looping)
    {
        var (host, player) = Player(setup: p => p.IsLooping = looping);
        var ends = 0;
        player.LoopPointReached += p =>
        {
            Assert.Same(player, p);
            ends++;
        };

        // 25 × 0.05 = 1.25 s passes the end at 1 s once. A looping player wraps to 0.25 s, frame
        // 2; the other rests on frame 9.
        host.Step(25);
        Assert.Equal(1, ends);
        Assert.Equal(looping, player.IsPlaying);
        Assert.Equal(looping ? 2 : 9, player.Frame);
        Assert.Equal(looping ? 2 : 9, Shown(player));
        if (!looping) Assert.Equal(player.Length, player.Time);

        // One more second brings the looping player past a second end, while the stopped one must
        // not report its end again.
        host.Step(20);
        Assert.Equal(looping ? 2 : 1, ends);

        // Playing an ended video starts it from the beginning.
        player.Play();
        host.Step(3);
        Assert.True(player.IsPlaying);
        // Three steps after a restart make at most 0.15 s; a looping player was never stopped and
        // may be anywhere within its second.
        Assert.InRange(player.Time, 0, looping ? 1 : 0.2);
    }

    [Fact]
    public void PauseFreezesTheTimeAndThePictureUntilPlay()
    {
        var (host, player) = Player();
        host.Step(4);

        player.Pause();
        var time = player.Time;
        host.Step(10);
        Assert.True(player.IsPaused);
        Assert.False(player.IsPlaying);
        Assert.Equal(time, player.Time);
        Assert.Equal(2, Shown(player));

        player.Play();
        // Two steps add 0.1 s to the 0.2 s held by the pause, giving frame 3; counting the ten
        // paused steps would overshoot.
        host.Step(2);
        Assert.Equal(3, player.Frame);
    }

    [Fact]
    public void SeekingShowsTheFrameAtOnceAndPlayCarriesOnFromThere()
    {
        var (host, player) = Player(setup: p => p.PlayOnAwake = false);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, Shown(player));

        // No host step follows these seeks, so the setters themselves must update the texture. The
        // frame is rounded down: 0.55 s × 10 gives 5.
        player.Time = 0.55;
        Assert.Equal(5, player.Frame);
        Assert.Equal(5, Shown(player));

        player.Frame = 7;
        Assert.Equal(0.7, player.Time, 1e-9);
        Assert.Equal(7, Shown(player));

        // Seeks are clamped to the range from 0 to the length. At exactly 1.0 s the sum would give
        // frame 10, so the last index, 9, is kept.
        player.Time = 5;
        Assert.Equal(1.0, player.Time);
        Assert.Equal(9, player.Frame);
        player.Time = -1;
        Assert.Equal(0, player.Time);

        player.Time = 0.3;
        player.Play();
        // 0.3 + 3 × 0.05 = 0.45 s, which is still frame 4.
        host.Step(3);
        Assert.Equal(0.45, player.Time, 1e-5);
        Assert.Equal(4, Shown(player));

        // Unlike Pause, Stop rewinds to 0 and shows frame 0 without waiting for a step.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
        Assert.Equal(0, Shown(player));
    }

    [Fact]
    public void TheSoundTrackStartsPausesMovesAndEndsWithThePicture()
    {
        var narration = new AudioClip("narration", 1f);
        AudioSource sound = null!;
        var (host, player) = Player(setup: p =>
        {
            ((ImageSequenceFrameSource)p.Source!).Audio = narration;
            sound = p.GameObject.AddComponent<AudioSource>();
            p.TargetAudioSource = sound;
        });
        // The player has taken the clip from its frame source and started the sound itself; the
        // test only supplied the AudioSource.
        Assert.Same(narration, sound.Clip);
        Assert.True(sound.IsPlaying);

        host.Step(4);
        Assert.Equal(player.Time, sound.Time, 1e-4);

        player.Pause();
        Assert.True(sound.IsPaused);
        // A seek during a pause must move the sound too, or Play would resume with the picture at
        // 0.7 s and the sound at 0.2 s.
        player.Time = 0.7;
        Assert.Equal(0.7f, sound.Time, 1e-4);
        player.Play();
        Assert.True(sound.IsPlaying);
        host.Step(2);
        Assert.Equal(player.Time, sound.Time, 1e-4);

        // Playback stands at about 0.8 s, so ten steps of 0.05 s run past the end, and the sound
        // must stop with the picture.
        host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.False(sound.IsPlaying);

        player.Play();
        Assert.True(sound.IsPlaying);
        player.Stop();
        Assert.False(sound.IsPlaying);
        Assert.Equal(0f, sound.Time);
    }
}
