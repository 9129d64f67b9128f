namespace Kalvora.Engine.Audio;

/// <summary>
/// One take from an <see cref="IMicrophone"/>: started, polled once a frame with <see cref="Update"/>,
/// it shows the loudness of what it hears (<see cref="Level"/>), ends by itself at the time limit or
/// after a stretch of silence following the voice, and then holds the take as a clip. The take
/// lives in memory only; <see cref="Discard"/> forgets it.
/// </summary>
public sealed class MicrophoneRecording
{
    /// <summary>The longest take, in seconds.</summary>
    public const float DefaultMaxSeconds = 4f;

    /// <summary>Silence after the voice that ends a take, in seconds.</summary>
    public const float DefaultSilenceSeconds = 0.8f;

    /// <summary>Loudness (RMS, dB below full scale) under which a stretch counts as silence.</summary>
    public const float SilenceDecibels = -40f;

    /// <summary>The quietest loudness <see cref="Level"/> shows above 0, in dB below full scale.</summary>
    public const float FloorDecibels = -50f;

    /// <summary>The loudness <see cref="Level"/> shows as 1, in dB below full scale (a child speaking close by).</summary>
    public const float FullDecibels = -8f;

    // Silence and level are judged over blocks of this length, so they do not depend on the frame rate.
    private const float BlockSeconds = 0.02f;

    // Voice is kept from a little before it starts.
    private const float LeadInSeconds = 0.1f;

    private readonly IMicrophone microphone;
    private readonly short[] readBuffer;
    private readonly int blockLength;
    private short[] take = [];
    private int length;
    private int blockFill;
    private double blockSquares;
    private int silentRun;
    private int firstVoice = -1;

    /// <summary>A recorder on <paramref name="microphone"/> with the given limits.</summary>
    public MicrophoneRecording(IMicrophone microphone, float maxSeconds = DefaultMaxSeconds, float silenceSeconds = DefaultSilenceSeconds)
    {
        ArgumentNullException.ThrowIfNull(microphone);
        if (!(maxSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(maxSeconds));
        if (!(silenceSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(silenceSeconds));
        this.microphone = microphone;
        MaxSeconds = maxSeconds;
        SilenceSeconds = silenceSeconds;
        readBuffer = new short[Math.Max(1024, microphone.SampleRate)];
        blockLength = Math.Max(1, (int)(microphone.SampleRate * BlockSeconds));
    }

    /// <summary>Why a take ended.</summary>
    public enum Ending
    {
        /// <summary>It has not ended (or never started).</summary>
        None,

        /// <summary>Stopped by <see cref="Stop"/>.</summary>
        Stopped,

        /// <summary>Silence followed the voice.</summary>
        Silence,

        /// <summary>It reached <see cref="MaxSeconds"/>.</summary>
        TimeLimit,
    }

    /// <summary>The longest take, in seconds.</summary>
    public float MaxSeconds { get; }

    /// <summary>Silence after the voice that ends the take, in seconds.</summary>
    public float SilenceSeconds { get; }

    /// <summary>Whether a take is under way.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>Loudness of what was heard last, 0 (silence) to 1 (loud).</summary>
    public float Level { get; private set; }

    /// <summary>Whether the take so far holds any voice (anything louder than silence).</summary>
    public bool HeardVoice => firstVoice >= 0;

    /// <summary>Seconds recorded so far in this take.</summary>
    public float Seconds => (float)length / microphone.SampleRate;

    /// <summary>Why the last take ended.</summary>
    public Ending LastEnding { get; private set; }

    /// <summary>The last finished take, or null before one (or after <see cref="Discard"/>).</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Starts a new take, forgetting the last; false when the microphone is missing or busy.</summary>
    public bool Start()
    {
        if (IsRecording) return true;
        Discard();
        if (!microphone.IsAvailable || !microphone.Start()) return false;
        take = new short[(int)Math.Ceiling(MaxSeconds * microphone.SampleRate)];
        length = 0;
        blockFill = 0;
        blockSquares = 0;
        silentRun = 0;
        firstVoice = -1;
        Level = 0;
        LastEnding = Ending.None;
        IsRecording = true;
        return true;
    }

    /// <summary>Takes in what the microphone heard since the last call and ends the take when it is due.</summary>
    public void Update()
    {
        if (!IsRecording) return;
        var loudest = -1f;
        int read;
        while (IsRecording && (read = microphone.Read(readBuffer)) > 0)
        {
            for (var i = 0; i < read && IsRecording; i++)
            {
                var s = readBuffer[i];
                take[length++] = s;
                blockSquares += (double)s * s;
                if (++blockFill == blockLength) loudest = Math.Max(loudest, EndBlock());
                if (length >= take.Length) Finish(Ending.TimeLimit);
                else if (firstVoice >= 0 && silentRun >= SilenceSeconds * microphone.SampleRate) Finish(Ending.Silence);
            }
        }
        if (loudest >= 0) Level = loudest;
    }

    /// <summary>Ends the take now, keeping what was heard.</summary>
    public void Stop()
    {
        if (IsRecording) Finish(Ending.Stopped);
    }

    /// <summary>Ends any take and forgets the recorded sound.</summary>
    public void Discard()
    {
        if (IsRecording)
        {
            IsRecording = false;
            microphone.Stop();
        }
        Clip = null;
        take = [];
        length = 0;
        Level = 0;
    }

    /// <summary>The loudness of a stretch of samples in dB below full scale (-inf for silence).</summary>
    public static float Decibels(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty) return float.NegativeInfinity;
        double squares = 0;
        foreach (var s in samples) squares += (double)s * s;
        return ToDecibels(squares / samples.Length);
    }

    private static float ToDecibels(double meanSquare) =>
        meanSquare <= 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(meanSquare / (32768.0 * 32768.0)));

    private float EndBlock()
    {
        var db = ToDecibels(blockSquares / blockFill);
        if (db >= SilenceDecibels)
        {
            if (firstVoice < 0) firstVoice = length - blockFill;
            silentRun = 0;
        }
        else
        {
            silentRun += blockFill;
        }
        blockFill = 0;
        blockSquares = 0;
        return float.IsNegativeInfinity(db) ? 0f : Math.Clamp((db - FloorDecibels) / (FullDecibels - FloorDecibels), 0f, 1f);
    }

    private void Finish(Ending ending)
    {
        IsRecording = false;
        microphone.Stop();
        LastEnding = ending;
        Level = 0;
        var from = firstVoice < 0 ? 0 : Math.Max(0, firstVoice - (int)(LeadInSeconds * microphone.SampleRate));
        Clip = new AudioClip("attempt", microphone.SampleRate, 1, take[from..length]);
        take = [];
    }
}
