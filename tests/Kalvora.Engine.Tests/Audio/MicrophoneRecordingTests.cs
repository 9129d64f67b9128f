/*
 * Tests how MicrophoneRecording ends a take, trims its clip and reports its level, along with the
 * WAV reading and writing around it. Speech synthesises a tone between silences, and a
 * FileMicrophone hands it out by a clock that the test moves by hand, so no real time passes. The
 * clock has to advance before each Update, because that is what makes new samples due.
 */
using Kalvora.Engine.Audio;

namespace Kalvora.Engine.Tests.Audio;

public sealed class MicrophoneRecordingTests
{
    private const int Rate = 8000;
    private const double Frame = 1.0 / 60;

    // A "spoken" stretch: a tone of the given loudness between silence.
    private static AudioClip Speech(double silenceBefore, double voice, double silenceAfter, short amplitude = 8000)
    {
        // At 8000 samples a second, 2 s of silence, 1 s of voice and 3 s of silence make 48000
        // samples, with the tone from 16000 up to 24000.
        var samples = new short[(int)((silenceBefore + voice + silenceAfter) * Rate)];
        var from = (int)(silenceBefore * Rate);
        var to = from + (int)(voice * Rate);
        for (var i = from; i < to; i++) samples[i] = (short)(amplitude * Math.Sin(i * 2 * Math.PI * 220 / Rate));
        return new AudioClip("speech", Rate, 1, samples);
    }

    private sealed class Rig
    {
        /// <summary>
        /// The microphone reads this field through a closure, so changing it is how a test lets
        /// time pass.
        /// </summary>
        public double Now;

        public Rig(AudioClip heard, bool busy = false)
        {
            Microphone = new FileMicrophone(heard, () => Now, busy);
            Recording = new MicrophoneRecording(Microphone);
        }

        public FileMicrophone Microphone { get; }

        public MicrophoneRecording Recording { get; }

        /// <summary>Frames of 1/60 s until the take ends (or the limit), returning the seconds it ran.</summary>
        public double RunToEnd(double limit = 10)
        {
            var started = Now;
            while (Recording.IsRecording && Now - started < limit)
            {
                Now += Frame;
                Recording.Update();
            }
            return Now - started;
        }
    }

    /// <summary>
    /// The clip keeps about 0.1 s from before the voice: 2 s of silence, 1 s of voice and the 0.8 s
    /// wait end at 3.8 s, and the clip is 0.1 + 1 + 0.8 = 1.9 s. In the last row the limit cuts at
    /// 4 s, which leaves 4 - 1.5 + 0.1 = 2.6 s.
    /// </summary>
    [Theory]
    // voice from the start, then silence: ends 0.8 s after the voice
    [InlineData(0.0, 1.0, 3.0, MicrophoneRecording.Ending.Silence, 1.8, 1.8)]
    // silence before the voice does not end the take; the clip starts just before the voice
    [InlineData(2.0, 1.0, 3.0, MicrophoneRecording.Ending.Silence, 3.8, 1.9)]
    // talking on and on: cut at 4 s
    [InlineData(0.0, 6.0, 0.0, MicrophoneRecording.Ending.TimeLimit, 4.0, 4.0)]
    // voice that reaches the limit after silence: still 4 s in all, clip from the voice
    [InlineData(1.5, 5.0, 0.0, MicrophoneRecording.Ending.TimeLimit, 4.0, 2.6)]
    public void A_take_ends_after_silence_following_the_voice_or_at_four_seconds(
        double before, double voice, double after, MicrophoneRecording.Ending ending, double endsAt, double clipSeconds)
    {
        var rig = new Rig(Speech(before, voice, after));

        Assert.True(rig.Recording.Start());
        var ran = rig.RunToEnd();

        Assert.Equal(ending, rig.Recording.LastEnding);
        Assert.InRange(ran, endsAt - 0.03, endsAt + 0.05);
        Assert.False(rig.Microphone.IsCapturing);
        var clip = rig.Recording.Clip!;
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, clipSeconds - 0.03, clipSeconds + 0.03);
        Assert.True(clip.Length <= MicrophoneRecording.DefaultMaxSeconds);
    }

    [Fact]
    public void Silence_alone_runs_to_the_limit_and_holds_no_voice()
    {
        var rig = new Rig(Speech(0, 0, 6));
        rig.Recording.Start();

        rig.RunToEnd();

        Assert.Equal(MicrophoneRecording.Ending.TimeLimit, rig.Recording.LastEnding);
        Assert.False(rig.Recording.HeardVoice);
        Assert.Equal(0f, rig.Recording.Level);
    }

    [Fact]
    public void The_level_follows_the_voice_loud_soft_and_silent()
    {
        short[] loudness = [20000, 2000, 0];
        var parts = loudness.Select(a => Speech(0, 0.5, 0, a).Samples).SelectMany(s => s).ToArray();
        var rig = new Rig(new AudioClip("steps", Rate, 1, parts), busy: false);
        // Waiting for 5 s of silence outlasts the 1.5 s of sound, so the take is still running at
        // the end. The rig's own recording stays unstarted, as both would read the same
        // microphone.
        var recording = new MicrophoneRecording(rig.Microphone, silenceSeconds: 5);
        recording.Start();

        var levels = new List<float>();
        for (var part = 0; part < loudness.Length; part++)
        {
            // 30 frames of 1/60 s cover one part of 0.5 s, so each level is taken at the end of
            // its part.
            for (var f = 0; f < 30; f++)
            {
                rig.Now += Frame;
                recording.Update();
            }
            levels.Add(recording.Level);
        }

        // The level is not proportional to amplitude: the second part has a tenth of the first
        // one's, yet must still show at least 0.3. Silence must give exactly zero.
        Assert.InRange(levels[0], 0.85f, 1f);
        Assert.InRange(levels[1], 0.3f, 0.75f);
        Assert.Equal(0f, levels[2]);
        Assert.True(recording.IsRecording);
        Assert.InRange(recording.Seconds, 1.49f, 1.51f);
    }

    [Fact]
    public void A_busy_microphone_does_not_start_and_stop_or_discard_end_a_take()
    {
        var rig = new Rig(Speech(0, 3, 0), busy: true);
        Assert.False(rig.Recording.Start());
        Assert.False(rig.Recording.IsRecording);

        // A refused start leaves the recording usable, so the same one can start once the
        // microphone is free.
        rig.Microphone.IsBusy = false;
        Assert.True(rig.Recording.Start());
        // One Update after half a second has to take in all the sound due since the start, not
        // just a frame's worth.
        rig.Now += 0.5;
        rig.Recording.Update();
        rig.Recording.Stop();
        Assert.Equal(MicrophoneRecording.Ending.Stopped, rig.Recording.LastEnding);
        Assert.InRange(rig.Recording.Clip!.Length, 0.49f, 0.51f);

        rig.Recording.Discard();
        Assert.Null(rig.Recording.Clip);
        Assert.False(rig.Microphone.IsCapturing);
    }

    [Fact]
    public void A_wav_file_fed_microphone_gives_the_file_mixed_to_mono_and_a_written_take_reads_back()
    {
        // Left and right are averaged: (1000 + 3000) / 2 = 2000, (-2000 - 4000) / 2 = -3000, (500
        // + 700) / 2 = 600.
        short[] stereo = [1000, 3000, -2000, -4000, 500, 700];
        var path = Path.Combine(Path.GetTempPath(), "kalvora-mic-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, WavBytes.Pcm16(Rate, 2, stereo));
        try
        {
            var now = 0.0;
            var microphone = FileMicrophone.FromWav(path, () => now);
            Assert.True(microphone.Start());
            // Five samples are due by now but the file holds three, so the read returns five and
            // the last two are silence. The buffer has room for 16, so the clock sets the count.
            now = 5.0 / Rate;
            var buffer = new short[16];
            var read = microphone.Read(buffer);
            Assert.Equal(new short[] { 2000, -3000, 600, 0, 0 }, buffer[..read]);

            var written = WavWriter.Pcm16(new AudioClip("take", Rate, 1, [.. buffer[..read]]));
            var back = AudioClipLoader.FromWav("take", written);
            Assert.Equal(buffer[..read], back.Samples);
            Assert.Equal(Rate, back.SampleRate);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
