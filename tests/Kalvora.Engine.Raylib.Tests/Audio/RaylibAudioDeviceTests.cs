/*
 * Checks that audio sources keep time and end properly whether or not the machine can output
 * sound, and that the output device manages its voices. The timing tests run in this process on a
 * headless host with fixed steps, while the test of real voices starts a window program in a
 * separate process and reads its result. A device that could not open answers Play with null, and
 * the source then runs on the host's time alone.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Audio;

public sealed class RaylibAudioDeviceTests(ITestOutputHelper output)
{
    /// <summary>
    /// A mono 440 Hz sine at about a quarter of full volume. Half a second gives 0.5 * 22050 =
    /// 11025 samples.
    /// </summary>
    private static AudioClip Tone(float seconds)
    {
        const int Rate = 22050;
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / Rate));
        return new AudioClip("tone", Rate, 1, samples);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_keeps_time_and_ends_at_the_clip_length_with_or_without_sound_output(bool open)
    {
        // The capture starts before the device is made, so that messages from opening it are
        // included in the lines counted at the end.
        using var capture = Log.Capture();
        using var device = new RaylibAudioDevice(open);
        var host = new HeadlessHost(frameSeconds: 0.1f);
        host.Engine.SetService<IAudioDevice>(device);
        AudioSource? source = null;
        host.Engine.Scenes.Register("Sound", _ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            // Without this the source could start by itself, and the times below count from the
            // explicit Play.
            source.PlayOnAwake = false;
            source.Clip = Tone(0.5f);
        });
        host.LoadScene("Sound");
        host.Step();

        source!.Play();
        // Three steps of 0.1 s put the source near 0.3 s; the range leaves half a step for
        // rounding.
        host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.25f, 0.35f);
        // The test branches on IsReady and not on the open parameter, because opening may fail on
        // a machine without sound.
        if (device.IsReady) Assert.NotNull(source.Voice);
        else Assert.Null(source.Voice);

        source.Pause();
        // Ten steps are a full second, twice the clip's length, so a pause that let time run on
        // would end the source.
        host.Step(10);
        Assert.InRange(source.Time, 0.25f, 0.35f);
        source.UnPause();
        // This brings the time to about 0.4 s, still inside the clip; the two steps after it pass
        // the end at 0.5 s.
        host.Step(1);
        Assert.True(source.IsPlaying);
        host.Step(2);
        if (device.IsReady)
        {
            // Steps take no real time, so the output is still sounding the clip: the source waits
            // for it, at most the allowance past the clip's length.
            Assert.True(source.IsPlaying);
            host.StepSeconds(AudioSource.MaxOutputLagSeconds);
        }
        device.Update();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.ActiveVoices);

        // One line says how sound is set up, however many clips play.
        var lines = capture.Messages.Where(m => m.Text.Contains("sound output", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Info, lines[0].Level);
    }

    [Fact]
    public void Nothing_plays_without_sound_output_or_without_samples()
    {
        using var device = new RaylibAudioDevice(open: false);
        Assert.False(device.IsReady);
        // Play answers null instead of throwing, so a caller must cope with having no voice.
        Assert.Null(device.Play(Tone(0.2f), 1f, loop: true, startTime: 0));
        Assert.Null(device.Play(AudioClip.Silent("broken"), 1f, loop: false, startTime: 0));
        device.Update();
        Assert.Equal(0, device.ActiveVoices);
    }

    [SkippableFact]
    public void With_sound_output_voices_play_pause_seek_loop_and_stop_and_closing_frees_the_clips()
    {
        WindowRun.RequireDisplay(output);
        // ALSA's null device: a sound output that accepts everything, so the playing side runs
        // on a machine without a sound card.
        var home = WindowRun.FreshFolder("sound-home");
        // ALSA reads .asoundrc from the home folder, so a home made for the run changes the
        // default output without touching the user's own settings.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");

        var run = WindowRun.Fixture("sound", WindowRun.FreshFolder("sound"), home);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        // Without a sound library even the null output cannot open, so the test skips rather than
        // fails.
        if (!result.GetProperty("ready").GetBoolean())
        {
            output.WriteLine(run.Errors);
            Skip.If(true, "No sound library (libasound) to open a null sound output with; the sound device was not tested.");
        }
        Assert.True(result.GetProperty("voiceOnPlay").GetBoolean(), "playing made no voice");
        Assert.True(result.GetProperty("sharedSound").GetBoolean(), "the clip's sound was not kept for the next play");
        Assert.True(result.GetProperty("pausedVoiceHeld").GetBoolean(), "a paused voice was let go");
        Assert.True(result.GetProperty("loopingVoice").GetBoolean(), "a looping voice ended");
        Assert.True(result.GetProperty("delayedVoice").GetBoolean(), "a delayed start made no voice");
        Assert.False(result.GetProperty("handleAfterClose").GetBoolean(), "closing the device kept the clip's sound");
        Assert.False(result.GetProperty("playAfterClose").GetBoolean(), "a closed device still played");
    }
}
