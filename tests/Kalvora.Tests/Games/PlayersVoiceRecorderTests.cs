/*
 * Records a made-up child's voice in three different players and checks that the recorder behaves
 * the same in each. Build hides their differences behind a Player record, so one test can run for
 * them all: it shows the first item, waits for the model to fall silent, records, lets the attempt
 * play back and goes on to the next item. The microphone plays generated samples, which makes the
 * length of the attempt predictable.
 */
using Kalvora.Engine.Audio;
using Kalvora.Games.Recording;
using Kalvora.Games.SentenceRocket;
using Kalvora.Games.Slideshow;
using Kalvora.Games.TalkingPicture;
using Kalvora.Tests.Ui;
using static Kalvora.Games.Recording.VoiceRecorder;

namespace Kalvora.Tests.Games;

/// <summary>The word and sentence players offer the same microphone as the task dialog.</summary>
public sealed class PlayersVoiceRecorderTests
{
    // Half a second of quiet, a second of "voice", then quiet.
    private static FileMicrophone Microphone()
    {
        // At 8000 samples a second the array holds five seconds, 40000 samples. Samples 4000 to
        // 11999 carry a 200 Hz tone and the rest stay zero, which is the quiet before and after.
        const int Rate = 8000;
        var samples = new short[Rate * 5];
        for (var i = Rate / 2; i < Rate * 3 / 2; i++) samples[i] = (short)(9000 * Math.Sin(i * 2 * Math.PI * 200 / Rate));
        return new FileMicrophone(new AudioClip("child", Rate, 1, samples));
    }

    // Each player built with the microphone: its stage, where the microphone sits, how its first item
    // is shown and how it goes on to the next, and its model's voice.
    private sealed record Player(IDisposable Rig, Stage Stage, string Recorder, Action First, Action Next, Func<AudioSource> Model);

    private static Player Build(string game, IMicrophone microphone)
    {
        // The talking picture needs a tap to say its first word, so First and Next are the same
        // tap there. The other two show their first item on their own and First does nothing. An
        // unknown name builds the sentence rocket.
        switch (game)
        {
            case "talking picture":
            {
                var rig = new PlayerRig<WordOnClick>("S-TalkingPicture", items => TalkingPictureScene.Create(items), 3, microphone: microphone);
                return new Player(rig, rig.Stage, "Canvas/Content/Face/" + VoiceRecorderButtons.Name,
                    () => rig.Tap(TalkingPictureScene.PicturePath), () => rig.Tap(TalkingPictureScene.PicturePath), () => rig.Game.source!);
            }
            case "slideshow":
            {
                var rig = new PlayerRig<ImageSlideShow>("S-PictureSlideshow", PictureSlideshowScene.Create, 3, microphone: microphone);
                return new Player(rig, rig.Stage, "Canvas/Content/Page/" + VoiceRecorderButtons.Name,
                    () => { }, () => rig.Tap(PictureSlideshowScene.NextPath), () => rig.Game.GameObject.GetComponent<AudioSource>()!);
            }
            default:
            {
                var rig = new PlayerRig<LanguageController>("S-SentenceRocket", SentenceRocketScene.Create, 10, microphone: microphone);
                return new Player(rig, rig.Stage, "Canvas/Content/Card/" + VoiceRecorderButtons.Name,
                    () => { }, () => rig.Tap(SentenceRocketScene.NextPath), () => rig.Game.audioSource!);
            }
        }
    }

    [Theory]
    [InlineData("talking picture")]
    [InlineData("slideshow")]
    [InlineData("sentence rocket")]
    public void A_player_records_the_child_after_its_model_and_the_next_item_forgets_the_attempt(string game)
    {
        var player = Build(game, Microphone());
        using var rig = player.Rig;
        player.First();
        // Long enough for the model's clip of 0.8 s to end, so that it isn't sounding when the
        // recording starts.
        player.Stage.Host.StepSeconds(3f);
        var recorder = player.Stage.Engine.Scenes.ActiveScene!.Find(player.Recorder)!.GetComponent<VoiceRecorder>()!;
        Assert.False(player.Model().IsPlaying);

        player.Stage.Tap(player.Recorder + "/Record/Button");
        Assert.Equal(Phase.Recording, recorder.phase);
        // Nothing taps to stop the recording: the recorder has to notice the quiet after the voice
        // and go on to playback by itself.
        player.Stage.StepUntil(() => recorder.phase == Phase.Playing, 400);
        // The quiet start and the voice make 1.5 s, so the range leaves 0.1 to 0.6 s for the
        // closing quiet, far from the five seconds the microphone could give.
        Assert.InRange(recorder.attempt!.Length, 1.6f, 2.1f);
        player.Stage.StepUntil(() => recorder.phase == Phase.Ready, 400);
        // Playing back the attempt must not set off the model's voice again.
        Assert.False(player.Model().IsPlaying);

        player.Next();
        // The attempt has to be gone within two frames of moving on, so a child can't hear it with
        // the next item.
        player.Stage.Step(2);
        Assert.Null(recorder.attempt);
        Assert.Equal(Phase.Idle, recorder.phase);
    }
}
