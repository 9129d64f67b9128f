using Kalvora.Engine.Raylib.Tests.Support;
using Kalvora.UI;

namespace Kalvora.Engine.Raylib.Tests.Visual;

/// <summary>
/// The task dialog in the real window records through the real microphone under PulseAudio's null
/// sink (its monitor hears the spoken model played into the sink), shows the level while it listens
/// and plays the attempt back.
/// </summary>
[Collection(TestPulseAudio.Collection)]
public sealed class TaskDialogRecordingTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_dialog_records_through_the_microphone_shows_its_level_and_plays_the_attempt_back()
    {
        var dir = WindowRun.FreshFolder("task-dialog-recording");
        var result = SoundServerFixture.Run("task-dialog-recording", dir, output, "the dialog's microphone");
        Assert.Equal(["Idle", "Recording", "Playing", "Ready"], result.GetProperty("phases").EnumerateArray().Select(p => p.GetString()));
        Assert.True(result.GetProperty("loudest").GetDouble() > 0.35, "the level never rose while the child spoke");
        Assert.InRange(result.GetProperty("attemptSeconds").GetDouble(), 0.5, 4.0);

        // The microphone button (left of the picture) is red while it listens and orange again after.
        const int X = 367, Y = 250, R = 66;
        var recording = Screenshot.Load(Path.Combine(dir, "task-dialog-recording.png"));
        var playback = Screenshot.Load(Path.Combine(dir, "task-dialog-playback.png"));
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        foreach (var shot in new[] { recording, playback })
            File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
        Assert.True(recording.ShareNear(X - R, Y - R, 2 * R, 2 * R, Screenshot.Rgb(Theme.Decline)) > 0.15, "the microphone button is not red while recording");
        Assert.True(playback.ShareNear(X - R, Y - R, 2 * R, 2 * R, Screenshot.Rgb(Theme.Primary)) > 0.15, "the microphone button is not orange after recording");
        Assert.True(playback.ShareNear(X - R, Y - R, 2 * R, 2 * R, Screenshot.Rgb(Theme.Decline)) < 0.02, "the microphone button stayed red");
    }
}
