using System.Diagnostics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

public static partial class WindowFixtures
{
    /// <summary>Seconds the microphone listens before the model starts, so it is surely capturing when the sink sounds.</summary>
    private const double ListenAhead = 0.5;

    /// <summary>Seconds the microphone goes on listening after the source stopped playing.</summary>
    private const double ListenAfter = 1.0;

    // The spoken model played by an engine audio source on the window's sound output (a process's
    // first sound, which a fresh sound server sounds late) while the microphone records the sink's
    // monitor. Game time follows the real clock, as in the window. Reports, in seconds from Play on
    // the real clock, when the source stopped playing and when the sink sounded the model.
    private static int SourceOnTheSoundServer()
    {
        var result = new Dictionary<string, object?>();
        using var device = new RaylibAudioDevice();
        using var microphone = new OpenAlMicrophone();
        result["ready"] = device.IsReady;
        result["microphone"] = microphone.IsAvailable;
        if (!device.IsReady || !microphone.IsAvailable || !microphone.Start())
        {
            Report(result);
            return 0;
        }

        var model = AudioClipLoader.Load(AssetLocator.Resolve(RoundTripVoice));
        var host = new HeadlessHost();
        host.Engine.SetService<IAudioDevice>(device);
        AudioSource? source = null;
        host.Engine.Scenes.Register("Model", _ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = model;
        });
        host.LoadScene("Model");
        host.Step();

        var heard = new List<short>();
        var buffer = new short[microphone.SampleRate];
        var clock = Stopwatch.StartNew();
        double lastFrame = 0, lastRead = 0, playedAt = -1, endedAt = -1;
        var limit = ListenAhead + model.Length + AudioSource.MaxOutputLagSeconds + ListenAfter;
        for (var frame = 1; clock.Elapsed.TotalSeconds < limit; frame++)
        {
            var due = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            var now = clock.Elapsed.TotalSeconds;
            host.FrameSeconds = (float)(now - lastFrame);
            lastFrame = now;
            if (playedAt < 0 && now >= ListenAhead)
            {
                source!.Play();
                playedAt = now;
            }
            host.Step();
            device.Update();
            for (int n; (n = microphone.Read(buffer)) > 0;) heard.AddRange(buffer.AsSpan(0, n));
            lastRead = clock.Elapsed.TotalSeconds;
            if (playedAt >= 0 && endedAt < 0 && !source!.IsPlaying) endedAt = now;
            if (endedAt >= 0 && now > endedAt + ListenAfter) break;
        }
        microphone.Stop();

        // The capture can start late, but what it delivers is continuous up to the last read: a
        // sample's time is counted back from there.
        var rate = (double)microphone.SampleRate;
        var (first, last) = Sounded(heard.ToArray(), microphone.SampleRate, 1);
        var (modelFirst, modelLast) = Sounded(model.Samples, model.SampleRate, model.Channels);
        result["length"] = model.Length;
        result["modelSounds"] = (modelLast - modelFirst) / (double)model.SampleRate;
        result["endedAfter"] = endedAt < 0 ? null : endedAt - playedAt;
        result["soundFrom"] = first < 0 ? null : lastRead - (heard.Count - first) / rate - playedAt;
        result["soundUntil"] = first < 0 ? null : lastRead - (heard.Count - last) / rate - playedAt;
        Report(result);
        return 0;
    }

    // The first and last sample frame of the 10 ms stretches louder than silence, or (-1, -1).
    private static (long First, long Last) Sounded(short[] samples, int sampleRate, int channels)
    {
        channels = Math.Max(1, channels);
        var window = Math.Max(1, sampleRate / 100) * channels;
        long first = -1, last = -1;
        for (var i = 0; i + window <= samples.Length; i += window)
        {
            if (MicrophoneRecording.Decibels(samples.AsSpan(i, window)) < MicrophoneRecording.SilenceDecibels) continue;
            if (first < 0) first = i / channels;
            last = (i + window) / channels;
        }
        return (first, last);
    }
}
