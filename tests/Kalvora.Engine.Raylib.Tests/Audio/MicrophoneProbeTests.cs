/*
 * Checks that an audio input which is listed but cannot be opened is reported as no microphone.
 * The probe runs in a separate process with its own ALSA configuration, and the test reads its
 * JSON result and output.
 */
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Audio;

public sealed class MicrophoneProbeTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_default_input_that_cannot_be_opened_counts_as_no_microphone()
    {
        var dir = WindowRun.FreshFolder("microphone-probe");
        // ALSA's default names a card that does not exist, as on a machine without a sound card.
        var config = Path.Combine(dir, "no-card.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");

        // ALSOFT_DRIVERS limits OpenAL Soft to ALSA, so it cannot find a working input through
        // another sound system.
        var run = WindowRun.Fixture("microphone-probe", dir, environment: new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "alsa",
            ["ALSA_CONFIG_PATH"] = config,
        });

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        // A null device means OpenAL itself is missing: that fails the test in CI, where it must
        // be installed, and skips it elsewhere.
        if (result.GetProperty("device").ValueKind == System.Text.Json.JsonValueKind.Null)
        {
            Assert.False(WindowRun.InCi, "OpenAL is missing: .ci/run must install libopenal1.\n" + run.Transcript);
            output.WriteLine(run.Transcript);
            Skip.If(true, "OpenAL Soft is not installed (apt-get install libopenal1); the microphone was not tested.");
        }
        // The device still has a name here, so a name alone does not prove a usable microphone.
        Assert.Equal("ALSA Default", result.GetProperty("device").GetString());
        Assert.False(result.GetProperty("available").GetBoolean(), run.Transcript);
        Assert.Contains("cannot be opened", run.Errors + run.Output, StringComparison.Ordinal);
    }
}
