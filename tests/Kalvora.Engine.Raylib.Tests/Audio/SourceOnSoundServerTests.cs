using Kalvora.Engine.Audio;
using Kalvora.Engine.Raylib.Tests.Support;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Audio;

/// <summary>
/// A sound server sounds a program's first clip late (a fresh PulseAudio output, here about 1.5 s):
/// an audio source must go on playing until the word has come out of the sink, and the whole word must.
/// </summary>
[Collection(TestPulseAudio.Collection)]
public sealed class SourceOnSoundServerTests(ITestOutputHelper output)
{
    // The microphone's own delay makes the sink's sound seem to end this much later than it did.
    private const double CaptureSlack = 0.1;

    [SkippableFact]
    public void A_source_plays_until_the_sink_has_sounded_the_whole_word()
    {
        var result = SoundServerFixture.Run("source-on-sound-server", WindowRun.FreshFolder("source-lag"), output, "the source on the sound server");
        var length = result.GetProperty("length").GetDouble();
        var modelSounds = result.GetProperty("modelSounds").GetDouble();
        Assert.True(result.GetProperty("soundFrom").ValueKind == System.Text.Json.JsonValueKind.Number, "nothing of the word came out of the sink");
        var from = result.GetProperty("soundFrom").GetDouble();
        var until = result.GetProperty("soundUntil").GetDouble();
        var ended = result.GetProperty("endedAfter").GetDouble();
        output.WriteLine($"clip {length:F3} s; the sink sounded it {from:F3}–{until:F3} s after Play; the source ended at {ended:F3} s");

        Assert.True(until - from >= modelSounds - CaptureSlack, $"the word was cut short: {until - from:F3} s of {modelSounds:F3} s came out");
        Assert.True(ended >= until - CaptureSlack, $"the source ended at {ended:F3} s, before the sink's sound did at {until:F3} s");
        Assert.True(ended <= length + AudioSource.MaxOutputLagSeconds + 0.2, $"the source played on to {ended:F3} s");
    }
}
