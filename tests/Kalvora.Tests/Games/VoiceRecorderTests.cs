/*
 * Drives the voice recorder in the race's task dialog with a fake microphone that plays a made-up
 * clip. A take goes from Idle to Recording, then Playing, then Ready, and closing the dialog
 * returns it to Idle. It ends by silence or by a second tap, and a take without a voice is
 * dropped. Each test points KeptRecordings at its own temporary folder before anything is
 * recorded, so whether that folder exists shows if an attempt reached the disk.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Recording;
using Kalvora.UI;
using static Kalvora.Games.Recording.VoiceRecorder;

namespace Kalvora.Tests.Games;

/// <summary>The child's attempt in the race's task dialog, heard through a microphone fed from a clip.</summary>
public sealed class VoiceRecorderTests : IDisposable
{
    private const string Dialog = "Canvas/Panels/TaskPanel/";
    /// <summary>
    /// The test runner makes a new instance of the class for each case, so the random name keeps
    /// cases from seeing each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kalvora-recordings-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable keptIn;

    public VoiceRecorderTests()
    {
        keptIn = KeptRecordings.UseFolder(folder);
    }

    public void Dispose()
    {
        keptIn.Dispose();
        // The folder exists only if a recording was kept, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // Half a second of quiet, a second of "voice", then quiet.
    private static AudioClip Speech()
    {
        const int Rate = 8000;
        // Five seconds at 8000 samples each give 40000 samples. The tone fills 4000 to 11999, that
        // is 0.5 s to 1.5 s, and the rest stays zero.
        var samples = new short[Rate * 5];
        for (var i = Rate / 2; i < Rate * 3 / 2; i++) samples[i] = (short)(9000 * Math.Sin(i * 2 * Math.PI * 200 / Rate));
        return new AudioClip("child", Rate, 1, samples);
    }

    private static RunningRig RaceWith(IMicrophone? microphone)
    {
        var rig = new RunningRig(3);
        // The microphone is registered before the coin opens the dialog. With null none is
        // registered, which is the case of a device without one.
        if (microphone is not null) rig.Stage.Engine.SetService(microphone);
        rig.Frames(15);
        rig.TapCoin();
        Assert.True(rig.Manager.taskPanel!.IsOpen());
        return rig;
    }

    private static VoiceRecorder Recorder(RunningRig rig) => rig.Manager.taskPanel!.voice!;

    /// <summary>
    /// False both when the object is not found and when it or a parent is inactive.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    [Fact]
    public void A_tap_records_with_a_live_level_plays_the_attempt_and_the_game_waits_throughout()
    {
        var microphone = new FileMicrophone(Speech());
        using var rig = RaceWith(microphone);
        var recorder = Recorder(rig);
        // The made-up items have no voice: the model is a clip that only keeps time.
        var model = rig.Manager.taskPanel!.source!;
        model.Clip = new AudioClip("model", 1.5f);
        model.Play();
        rig.Frame();
        Assert.True(model.IsPlaying);
        Assert.Equal(Phase.Idle, recorder.phase);
        // There is no attempt to play yet, so the button's group is disabled.
        Assert.False(GameObject.Find(Dialog + TaskDialog.PlayAttemptPath)!.GetComponentInParent<CanvasGroup>()!.Interactable);
        // Both values are compared again after the take, to show that neither the race nor the
        // coin timer moved while the dialog was open.
        var racing = rig.Racing;
        var sinceCoin = rig.Manager.timeSinceLastCoin;

        rig.Tap(Dialog + TaskDialog.RecordPath);
        Assert.Equal(Phase.Recording, recorder.phase);
        Assert.False(model.IsPlaying);
        Assert.True(microphone.IsCapturing);
        var levels = new List<float>();
        var ring = new List<float>();
        var halo = 0f;
        // Sixty frames are 7.5 s, well beyond the expected end of the take. The loop leaves as
        // soon as the phase changes, so samples come from the recording only.
        for (var i = 0; i < 60; i++)
        {
            rig.Frame();
            if (recorder.phase != Phase.Recording) break;
            levels.Add(recorder.level);
            ring.Add(recorder.timeRing!.FillAmount);
            halo = Math.Max(halo, recorder.halo!.Transform.LocalScale.X);
        }

        // Quiet, then the voice lifts the halo, then quiet again until 0.8 s of silence end the take.
        Assert.Equal(Phase.Playing, recorder.phase);
        Assert.True(levels.Max() > 0.5f, string.Join(", ", levels));
        // The tap itself took two frames of 1/8 s, so this sample falls about half a second in at
        // the latest, before the voice is heard.
        Assert.True(levels[1] < 0.1f, string.Join(", ", levels));
        Assert.True(halo > 1.25f, $"halo {halo}");
        Assert.True(ring.Zip(ring.Skip(1)).All(p => p.Second >= p.First) && ring.Max() > 0.3f, string.Join(", ", ring));
        // The voice ends at 1.5 s and the closing silence lasts 0.8 s, 2.3 s in all. The upper
        // limit of 2.1 s therefore requires some of the quiet to be cut from the attempt.
        Assert.InRange(recorder.attempt!.Length, 1.6f, 2.1f);
        Assert.Same(recorder.attempt, recorder.playback!.Clip);
        Assert.True(recorder.playback.IsPlaying);

        rig.FramesUntil(() => recorder.phase == Phase.Ready);
        // Five more seconds pass with the attempt ready, and the dialog must neither close by
        // itself nor let the race go on.
        rig.Frames(40);
        Assert.True(rig.Manager.taskPanel.IsOpen());
        Assert.Equal(racing, rig.Racing);
        Assert.Equal(sinceCoin, rig.Manager.timeSinceLastCoin);

        // The attempt and the model take turns, never sounding together.
        rig.Tap(Dialog + TaskDialog.PlayAttemptPath);
        Assert.Equal(Phase.Playing, recorder.phase);
        rig.Tap(RunningRig.ReplayPath);
        Assert.True(model.IsPlaying);
        Assert.False(recorder.playback.IsPlaying);
        Assert.Equal(Phase.Ready, recorder.phase);
        rig.Tap(Dialog + TaskDialog.PlayAttemptPath);
        Assert.False(model.IsPlaying);
        Assert.True(recorder.playback.IsPlaying);

        // Closing the dialog forgets the attempt.
        rig.Tap(RunningRig.ContinuePath);
        Assert.Null(recorder.attempt);
        Assert.Null(recorder.playback.Clip);
        Assert.Equal(Phase.Idle, recorder.phase);
        // Keeping was not switched on, so even a full take must leave nothing on disk.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_second_tap_ends_the_take_at_once_and_a_take_of_silence_is_dropped()
    {
        var microphone = new FileMicrophone(Speech());
        using var rig = RaceWith(microphone);
        var recorder = Recorder(rig);
        var record = Dialog + TaskDialog.RecordPath;

        rig.Tap(record);
        rig.Frames(2);
        // Still quiet: stopping now keeps nothing.
        rig.Tap(record);
        Assert.Equal(Phase.Idle, recorder.phase);
        Assert.Null(recorder.attempt);

        rig.Tap(record);
        // With the tap's own two frames this is about 1.25 s, inside the voice and too early for
        // silence to end the take, so the second tap must be what stops it.
        rig.Frames(8);
        rig.Tap(record);
        Assert.Equal(Phase.Playing, recorder.phase);
        Assert.False(microphone.IsCapturing);
        Assert.InRange(recorder.attempt!.Length, 0.3f, 1.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_busy_microphone_hides_both_buttons_and_logs_once(bool busy)
    {
        var microphone = busy ? new FileMicrophone(Speech(), busy: true) : null;
        using var rig = RaceWith(microphone);
        var record = Dialog + TaskDialog.RecordPath;
        // A busy microphone is found out only when recording is tried, so the button shows until
        // the tap. A missing one hides it from the start.
        if (busy)
        {
            Assert.True(Shown(record));
            rig.Tap(record);
        }

        Assert.False(Shown(record));
        Assert.False(Shown(Dialog + TaskDialog.PlayAttemptPath));
        Assert.Equal(Phase.Unavailable, Recorder(rig).phase);

        // The next word's dialog stays without them and says nothing more.
        rig.Tap(RunningRig.ContinuePath);
        rig.FramesUntil(() => rig.Manager.coin is not null);
        rig.TapCoin();
        Assert.True(rig.Manager.taskPanel!.IsOpen());
        Assert.False(Shown(record));
        // Exactly one message may exist after two dialogs, so the second dialog must not log it
        // again.
        Assert.Single(rig.Stage.Log.Messages, m => m.Text.Contains("microphone button is hidden", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attempt_reaches_the_disk_only_when_the_family_keeps_recordings(bool keep)
    {
        var microphone = new FileMicrophone(Speech());
        using var rig = RaceWith(microphone);
        // Set after the dialog is open but before the take, so the setting has to be read later
        // than the opening.
        if (keep) KeptRecordings.Enabled = true;
        var recorder = Recorder(rig);

        rig.Tap(Dialog + TaskDialog.RecordPath);
        // Ready comes only after the take has ended and been played back once.
        rig.FramesUntil(() => recorder.phase == Phase.Ready);
        rig.Tap(RunningRig.ContinuePath);

        if (!keep)
        {
            Assert.False(Directory.Exists(folder));
            return;
        }
        var kept = AudioClipLoader.Load(KeptRecordings.FileFor("sana0"));
        // Exactly one file may exist, and it must be the one named after the word.
        Assert.Equal(Assert.Single(Directory.GetFiles(folder)), KeptRecordings.FileFor("sana0"));
        Assert.InRange(kept.Length, 1.6f, 2.1f);
        // Only the owner may read or write the file. Unix file modes are not supported on Windows,
        // so the check is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeptRecordings.FileFor("sana0")));

        // Switching keeping off forgets what was kept.
        KeptRecordings.Enabled = false;
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Letters are lowered and kept, also those outside ASCII, while a space, dot or slash becomes
    /// one underscore each. The six characters of ../../ thus give six underscores, and no path
    /// step is left that could lead out of the folder.
    /// </summary>
    [Theory]
    [InlineData("talo", "talo.wav")]
    [InlineData("Lintu lentää", "lintu_lentää.wav")]
    [InlineData("../../etc/passwd", "______etc_passwd.wav")]
    public void A_word_names_a_file_inside_the_recordings_folder(string word, string file)
        => Assert.Equal(Path.Combine(folder, file), KeptRecordings.FileFor(word));
}
