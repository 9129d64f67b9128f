/*
 * Drives the guide videos and the instruction video player with tiny in-memory clips, so playback
 * length follows from the frame count alone. The guide test builds its own scene, while the other
 * two use the panel in the real menu. All playback, fading and slider movement advances only
 * through host steps, which makes the frame and time ranges below predictable.
 */
using System.Numerics;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Video;

namespace Kalvora.Tests.Menu;

public sealed class VideoTests
{
    /// <summary>
    /// Each frame is 4 by 4 pixels of 4 zero bytes, played at 10 frames a second. Clip(100)
    /// therefore lasts 10 s and Clip(10) 1 s.
    /// </summary>
    private static ImageSequenceFrameSource Clip(int frames) => new([.. Enumerable.Range(0, frames).Select(_ => new byte[4 * 4 * 4])], 4, 4, 10);

    [Fact]
    public void Guide_videos_go_round_in_both_directions_and_the_back_button_stays_after_the_first_round()
    {
        using var rig = new MenuRig();
        // Assigned by the scene callback during LoadScene, so it must not be used before that
        // call.
        GuideVideos guide = null!;
        var ended = 0;
        rig.Host.Engine.Scenes.Register("Guide", _ =>
        {
            var back = new GameObject("Back");
            guide = new GameObject("Guide").AddComponent<GuideVideos>();
            guide.videoPlayer = new GameObject("Player").AddComponent<VideoPlayer>();
            guide.previous = back;
            guide.instructions = [.. Enumerable.Range(1, 3).Select(i => new VideoInstruction { clip = Clip(5 + i), instruction = "{Common/guide_menu}" })];
            guide.OnListEnded.AddListener(() => ended++);
        });
        rig.Host.LoadScene("Guide");
        rig.Host.Step();
        Assert.False(guide.previous!.ActiveSelf);
        Assert.Same(guide.instructions[0].clip, guide.videoPlayer!.Source);

        // Going back from the first clip wraps to the last, index 2. Going forward from there
        // wraps to 0, and after both moves OnListEnded has been raised once.
        guide.GoToPreviousClip();
        Assert.Equal(2, guide.videoIndex);
        Assert.Same(guide.instructions[2].clip, guide.videoPlayer.Source);
        Assert.True(guide.videoPlayer.IsPlaying);

        guide.SetNextClip();
        Assert.Equal((0, 1, true), (guide.videoIndex, ended, guide.didEnd));
        // The button was hidden at index 0 at the start but is shown at the same index now. Once
        // the list has ended it stays, also after going back to 0 again.
        Assert.True(guide.previous.ActiveSelf);
        guide.SetNextClip();
        Assert.Equal(1, guide.videoIndex);
        guide.GoToPreviousClip();
        Assert.Equal(0, guide.videoIndex);
        Assert.True(guide.previous.ActiveSelf);

        // A clip that ends starts over.
        rig.Host.StepSeconds(1f);
        Assert.True(guide.videoPlayer.IsPlaying);
    }

    [Fact]
    public void Dragging_the_timeline_seeks_and_playback_leaves_a_held_slider_alone()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Host.StepSeconds(1);
        var panel = rig.Find<InstructionVideoPlayer>();
        panel.ShowInstructionVideo(Clip(100));
        // Playback waits for the panel to open: nothing plays after 0.5 s, and by 2.2 s the clip
        // is somewhat more than a second in.
        rig.Host.StepSeconds(0.5f);
        Assert.False(panel.player!.IsPlaying);
        rig.Host.StepSeconds(1.7f);
        Assert.True(panel.player.IsPlaying);
        Assert.Equal("00:01 / 00:10", panel.timelineText!.Value);
        Assert.InRange(panel.timeline!.Value, 0.04f, 0.2f);

        var bar = (Engine.UI.RectTransform)panel.timeline.Transform;
        // One unit inside the left edge, so that the press lands on the slider and begins a drag.
        var left = bar.TransformPoint(new Vector3(bar.Rect.XMin + 1, bar.Rect.Center.Y, 0));
        var middle = bar.TransformPoint(new Vector3(bar.Rect.Center, 0));
        rig.Host.Input.Pointer = new Vector2(left.X, left.Y);
        rig.Host.Input.PrimaryDown = true;
        rig.Host.Step();
        rig.Host.Input.Pointer = new Vector2(middle.X, middle.Y);
        // The pointer is held still for 30 steps. Playback must not push the slider on, so it
        // stays at 0.5, which is frame 50 of 100; the range up to 55 leaves room for a few played
        // frames.
        rig.Host.Step(30);
        Assert.Equal(0.5f, panel.timeline.Value, 2);
        Assert.InRange(panel.player.Frame, 50, 55);
        rig.Host.Input.PrimaryDown = false;
        rig.Host.Step();

        panel.Close();
        rig.Host.StepSeconds(1.2f);
        Assert.False(panel.player.IsPlaying);
        Assert.Equal(0f, panel.audioSource!.Volume, 2);
    }

    [Fact]
    public void A_video_that_ends_rewinds_and_offers_to_play_again()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var panel = rig.Find<InstructionVideoPlayer>();
        panel.ShowInstructionVideo(Clip(10));
        // The clip would be over after 1 s, but playback starts late, so at 1.1 s the play button
        // is still hidden. By 2.6 s it has run out and rewound to frame 0.
        rig.Host.StepSeconds(1.1f);
        Assert.False(panel.playButton!.ActiveSelf);

        rig.Host.StepSeconds(1.5f);
        Assert.False(panel.player!.IsPlaying);
        Assert.Equal(0, panel.player.Frame);
        Assert.True(panel.playButton.ActiveSelf);

        panel.Play();
        Assert.True(panel.player.IsPlaying);
        Assert.False(panel.playButton.ActiveSelf);
        panel.Pause();
        Assert.True(panel.playButton.ActiveSelf);
    }
}
