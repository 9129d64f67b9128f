using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Raylib.Audio;

namespace Kalvora.Engine.Raylib.Tests.Audio;

public sealed class RaylibAudioDeviceTests
{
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
        using var capture = Log.Capture();
        using var device = new RaylibAudioDevice(open);
        var host = new HeadlessHost(frameSeconds: 0.1f);
        host.Engine.SetService<IAudioDevice>(device);
        AudioSource? source = null;
        host.Engine.Scenes.Register("Sound", _ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = Tone(0.5f);
        });
        host.LoadScene("Sound");
        host.Step();

        source!.Play();
        host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.25f, 0.35f);
        if (device.IsReady) Assert.NotNull(source.Voice);
        else Assert.Null(source.Voice);

        source.Pause();
        host.Step(10);
        Assert.InRange(source.Time, 0.25f, 0.35f);
        source.UnPause();
        host.Step(1);
        Assert.True(source.IsPlaying);
        host.Step(2);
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
        Assert.Null(device.Play(Tone(0.2f), 1f, loop: true, startTime: 0));
        Assert.Null(device.Play(AudioClip.Silent("broken"), 1f, loop: false, startTime: 0));
        device.Update();
        Assert.Equal(0, device.ActiveVoices);
    }
}
