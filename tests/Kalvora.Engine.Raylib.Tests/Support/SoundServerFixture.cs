using System.Text.Json;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Support;

/// <summary>Runs a window fixture that plays into the test sound server's null sink and records its monitor.</summary>
internal static class SoundServerFixture
{
    /// <summary>
    /// The fixture's result, once it ran, its sound output opened on the server (where it says) and
    /// OpenAL found the monitor to record; without OpenAL it skips, saying that <paramref name="untested"/>
    /// was not tested (in CI it fails).
    /// </summary>
    public static JsonElement Run(string fixture, string dir, ITestOutputHelper output, string untested)
    {
        WindowRun.RequireDisplay(output);
        var server = TestPulseAudio.Server();

        var run = WindowRun.Fixture(fixture, dir, environment: new Dictionary<string, string> { ["PULSE_SERVER"] = server });

        output.WriteLine(run.Transcript);
        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        if (result.TryGetProperty("ready", out var ready))
            Assert.True(ready.GetBoolean(), "the sound output did not open on the sound server\n" + run.Transcript);
        if (!result.GetProperty("microphone").GetBoolean())
        {
            Assert.False(WindowRun.InCi, "OpenAL found no input: .ci/run must install libopenal1.\n" + run.Transcript);
            Skip.If(true, $"No OpenAL Soft (Debian libopenal1) to record with; {untested} was not tested.");
        }
        return result;
    }
}
