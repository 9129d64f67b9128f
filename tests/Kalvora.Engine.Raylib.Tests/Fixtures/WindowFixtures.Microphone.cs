using System.Diagnostics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

public static partial class WindowFixtures
{
    /// <summary>The spoken model the round trip plays.</summary>
    public const string RoundTripVoice = "voices/fi/kirahvi.wav";

    /// <summary>Seconds a take runs on after the clip: a null sink's output reaches its monitor late.</summary>
    public const float RoundTripSlack = 3f;

    // A spoken model through the sound output while the microphone records the default input (under
    // the test's sound server, the monitor of the sink the output plays into); then that recording,
    // played back as the child's attempt would be, recorded again. The loop runs at the real clock's
    // pace, as the window's does. Writes the model and both recordings as WAV files into outDir.
    private static int RecordedRoundTrip(string outDir)
    {
        var result = new Dictionary<string, object?>();
        using var device = new RaylibAudioDevice();
        using var microphone = new OpenAlMicrophone();
        result["ready"] = device.IsReady;
        result["microphone"] = microphone.IsAvailable;
        result["device"] = microphone.DeviceName;
        if (!device.IsReady || !microphone.IsAvailable)
        {
            Report(result);
            return 0;
        }

        var model = AudioClipLoader.Load(AssetLocator.Resolve(RoundTripVoice));
        File.WriteAllBytes(Path.Combine(outDir, "model.wav"), WavWriter.Pcm16(model));
        var heard = PlayAndRecord(device, microphone, model, result, "model");
        if (heard is not null)
        {
            File.WriteAllBytes(Path.Combine(outDir, "recorded-model.wav"), WavWriter.Pcm16(heard));
            var again = PlayAndRecord(device, microphone, heard, result, "attempt");
            if (again is not null) File.WriteAllBytes(Path.Combine(outDir, "recorded-attempt.wav"), WavWriter.Pcm16(again));
        }
        Report(result);
        return 0;
    }

    // What the microphone says of the default input under the environment the test gives it.
    private static int MicrophoneProbe()
    {
        using var microphone = new OpenAlMicrophone();
        Report(new Dictionary<string, object?> { ["available"] = microphone.IsAvailable, ["device"] = microphone.DeviceName });
        return 0;
    }

    private static AudioClip? PlayAndRecord(RaylibAudioDevice device, IMicrophone microphone, AudioClip clip, Dictionary<string, object?> result, string label)
    {
        // Silence never ends this take; only its length does.
        var recording = new MicrophoneRecording(microphone, maxSeconds: clip.Length + RoundTripSlack, silenceSeconds: 60f);
        result[label + "Started"] = recording.Start();
        if (!recording.IsRecording) return null;
        result[label + "Voice"] = device.Play(clip, 1f, loop: false, startTime: 0f) is not null;
        var clock = Stopwatch.StartNew();
        var loudest = 0f;
        for (var frame = 1; recording.IsRecording && clock.Elapsed.TotalSeconds < 20; frame++)
        {
            var due = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            device.Update();
            recording.Update();
            loudest = Math.Max(loudest, recording.Level);
        }
        result[label + "Ending"] = recording.LastEnding.ToString();
        result[label + "Seconds"] = recording.Clip?.Length;
        result[label + "Loudest"] = loudest;
        return recording.Clip;
    }
}
