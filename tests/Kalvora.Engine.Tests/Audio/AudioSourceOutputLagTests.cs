/*
 * Tests when an AudioSource ends, holds or restarts while its device goes on sounding a clip
 * beyond its length. Start builds a headless engine with a LaggingDevice whose voices read the
 * engine's real-time clock, so stepping the host moves source and voices together. The tests drive
 * the returned Rig frame by frame and compare the source's state with the voices, which the device
 * lists in the order they were played. A LaggingVoice that runs out does not mark itself stopped,
 * so Stopped shows that Stop was called on it.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Tests.Audio;

/// <summary>A source playing through a sound output that is still sounding the clip after its length has passed.</summary>
public sealed class AudioSourceOutputLagTests
{
    private const float Frame = 0.05f;
    private const float ClipSeconds = 1f;
    private const float NoDevice = -1f;
    /// <summary>
    /// Added to a start time this stays infinite, so such a voice never runs out and the source has
    /// to give up on it by itself.
    /// </summary>
    private const float NeverEnds = float.PositiveInfinity;

    private sealed class Rig
    {
        public required HeadlessHost Host { get; init; }

        public required AudioSource Source { get; init; }

        public required LaggingDevice? Device { get; init; }

        public double Now => Host.Engine.Time.RealTimeSinceStart;

        // Seconds from now until the source stops playing (steps at most 10 s).
        public float SecondsUntilEnd(Action? eachFrame = null)
        {
            var from = Now;
            // The cap makes a source that never ends return after about 10 s instead of hanging
            // the run.
            for (var i = 0; i < 200 && Source.IsPlaying; i++)
            {
                Host.Step();
                eachFrame?.Invoke();
            }
            return (float)(Now - from);
        }
    }

    // A scene with one source holding a 1 s clip, on a device whose voices sound lag seconds past
    // their clip's end (NoDevice: the null device).
    private static Rig Start(float lag, bool loop = false)
    {
        var host = new HeadlessHost(Frame);
        var device = lag == NoDevice ? null : new LaggingDevice(host.Engine, lag);
        if (device is not null) host.Engine.SetService<IAudioDevice>(device);
        // Filled in by the scene callback, so it may be read only once the scene has loaded.
        AudioSource? source = null;
        host.Engine.Scenes.Register("Sound", _ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            // No voice exists until a test plays one, which is why Voices[0] is the source's own.
            source.PlayOnAwake = false;
            source.Loop = loop;
            source.Clip = new AudioClip("word", ClipSeconds);
        });
        host.Engine.Scenes.Register("Other", _ => { });
        host.LoadScene("Sound");
        host.Step();
        return new Rig { Host = host, Source = source!, Device = device };
    }

    /// <summary>
    /// The end is the later of the clip's end and the voice's, but at most MaxOutputLagSeconds past
    /// the clip: lag 1.5 gives 1 + 1.5 = 2.5 s. An end is seen only on a frame, hence the slack of
    /// one and a half frames.
    /// </summary>
    [Theory]
    [InlineData(NoDevice, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(NeverEnds, 1f + AudioSource.MaxOutputLagSeconds)]
    public void A_source_plays_until_its_clip_has_passed_and_the_device_has_finished_at_most_the_allowance_longer(float lag, float expectedEnd)
    {
        var rig = Start(lag);
        var oneShots = new GameObject("other speaker").AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;
        rig.Host.Step();

        rig.Source.Play();
        oneShots.PlayOneShot(new AudioClip("ding", ClipSeconds));
        // The one-shot was played last, so it is the last voice. Both start in the same frame, so
        // the source voice's StartedAt serves for timing both.
        var oneShot = rig.Device?.Voices[^1];
        var times = new List<float>();
        var end = rig.SecondsUntilEnd(() => times.Add(rig.Source.Time));

        Assert.InRange(end, expectedEnd, expectedEnd + Frame * 1.5f);
        // The reported position never runs past the clip, and goes back to the start at the end.
        Assert.All(times[..^1], t => Assert.InRange(t, 0f, ClipSeconds));
        Assert.Equal(0f, rig.Source.Time);
        if (rig.Device is null) return;
        var voice = rig.Device.Voices[0];
        Assert.True(voice.Stopped, "the source left its voice on the device");
        // A one-shot is let finish the same way.
        Assert.InRange(oneShot!.StoppedAt - voice.StartedAt, expectedEnd - Frame, expectedEnd + Frame * 1.5f);
        // One voice per play call: waiting out the lag starts no other.
        Assert.Equal(2, rig.Device.Voices.Count);
    }

    /// <summary>
    /// At 1.5 s the 1 s clip has passed and just the lag keeps the source playing. A lag of 2 ends
    /// the voice at 3 s, so 1.5 s are left; an endless voice leaves the allowance less the 0.5 s
    /// already used. The 10 s pause must count towards neither.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(NeverEnds, 1f + AudioSource.MaxOutputLagSeconds - 1.5f)]
    public void A_source_paused_while_the_device_lags_holds_and_then_finishes(float lag, float leftAfterResume)
    {
        var rig = Start(lag);
        rig.Source.Play();
        rig.Host.StepSeconds(1.5f);
        Assert.True(rig.Source.IsPlaying);

        rig.Source.Pause();
        rig.Host.StepSeconds(10f);
        Assert.True(rig.Source.IsPaused, "a paused source ran out");
        Assert.False(rig.Device!.Voices[0].Stopped);

        rig.Source.UnPause();
        Assert.InRange(rig.SecondsUntilEnd(), leftAfterResume, leftAfterResume + Frame * 1.5f);
        Assert.True(rig.Device.Voices[0].Stopped);
    }

    /// <summary>
    /// Each case cuts in at 1.5 s, while the voice would sound until 3 s, and the old voice must be
    /// stopped before another frame is stepped.
    /// </summary>
    [Theory]
    [InlineData("stop")]
    [InlineData("play again")]
    [InlineData("disable")]
    [InlineData("scene change")]
    public void Ending_or_restarting_a_source_while_the_device_lags_leaves_no_old_voice_sounding(string how)
    {
        var rig = Start(lag: 2f);
        rig.Source.Play();
        rig.Host.StepSeconds(1.5f);
        Assert.True(rig.Source.IsPlaying);

        switch (how)
        {
            case "stop": rig.Source.Stop(); break;
            case "play again": rig.Source.Play(); break;
            case "disable": rig.Source.Enabled = false; break;
            default: rig.Host.LoadScene("Other"); break;
        }
        var restarted = how == "play again";

        Assert.True(rig.Device!.Voices[0].Stopped);
        Assert.Equal(restarted, rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
        // Stepping on shows that nothing starts again later, and that a restarted source counts
        // from zero: its Time is about 0.5, not 2.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(restarted ? 2 : 1, rig.Device.Voices.Count);
        Assert.Equal(restarted ? 1 : 0, rig.Device.Voices.Count(v => v.IsPlaying));
        if (restarted) Assert.InRange(rig.Source.Time, 0.45f, 0.55f);
    }

    /// <summary>
    /// After 3.5 s the 1 s clip is halfway through its fourth pass, so Time must wrap to about 0.5.
    /// The single voice shows that a new pass does not play the clip anew.
    /// </summary>
    [Fact]
    public void A_looping_source_keeps_its_time_within_the_clip_on_a_lagging_device()
    {
        var rig = Start(lag: 2f, loop: true);
        rig.Source.Play();
        rig.Host.StepSeconds(3.5f);

        Assert.True(rig.Source.IsPlaying);
        Assert.InRange(rig.Source.Time, 0.45f, 0.55f);
        Assert.Single(rig.Device!.Voices);
    }

    /// <summary>A sound output whose voices go on sounding for a while after their clip's end, timed by the engine's real clock.</summary>
    private sealed class LaggingDevice(GameEngine engine, float lag) : IAudioDevice
    {
        public List<LaggingVoice> Voices { get; } = [];

        public bool IsReady => true;

        public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime)
        {
            // The voice lasts for the rest of the clip plus the lag: 1 - 0 + 1.5 = 2.5 s.
            var voice = new LaggingVoice(() => engine.Time.RealTimeSinceStart, clip.Length - startTime + lag, loop);
            Voices.Add(voice);
            return voice;
        }
    }

    private sealed class LaggingVoice : IAudioVoice
    {
        private readonly Func<double> now;
        private readonly bool loop;
        private double endsAt;
        /// <summary>
        /// Negative means not paused, so a pause at time 0 still counts.
        /// </summary>
        private double pausedAt = -1;

        public LaggingVoice(Func<double> now, double seconds, bool loop)
        {
            this.now = now;
            this.loop = loop;
            StartedAt = now();
            endsAt = StartedAt + seconds;
        }

        public double StartedAt { get; }

        public double StoppedAt { get; private set; } = -1;

        public bool Stopped => StoppedAt >= 0;

        /// <summary>
        /// A paused or looping voice counts as playing until Stop, whatever the clock says.
        /// </summary>
        public bool IsPlaying => !Stopped && (pausedAt >= 0 || loop || now() < endsAt);

        public void Pause() => pausedAt = now();

        public void Resume()
        {
            // Moves the end by the length of the pause: an end at 3 s, paused from 1.5 to 11.5 s,
            // becomes 13 s. Needs a Pause before it, since pausedAt is used as a time here.
            endsAt += now() - pausedAt;
            pausedAt = -1;
        }

        public void Stop()
        {
            // The first stop's time is kept, so a repeated call cannot shift what the tests
            // measure.
            if (!Stopped) StoppedAt = now();
        }

        public void SetVolume(float volume)
        {
        }

        public void Seek(float time)
        {
        }
    }
}
