using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Recording;

/// <summary>
/// Lets a parent hear the kept recordings on the device: one tap plays them one after another,
/// newest first, a line naming the word that sounds meanwhile (its own text comes back after);
/// a second tap stops.
/// </summary>
public sealed class KeptRecordingsPlayer : Behaviour
{
    private readonly Queue<string> waiting = new();
    private string? lineText;
    private int count;

    /// <summary>Plays the recordings (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>Names the word that sounds while playing (scene-set).</summary>
    public UIText? line { get; set; }

    /// <summary>The play button, shown while there is something kept (scene-set).</summary>
    public GameObject? button { get; set; }

    /// <summary>The word sounding now, or null.</summary>
    public string? playing { get; private set; }

    /// <summary>Shows the button when recordings are kept; call when the page shows or the switch changes.</summary>
    public void Refresh()
    {
        if (!KeptRecordings.Enabled) Stop();
        button?.SetActive(KeptRecordings.Enabled && KeptRecordings.Files().Count > 0);
    }

    /// <summary>The play button: starts from the newest recording, or stops what sounds.</summary>
    public void Toggle()
    {
        if (playing is not null)
        {
            Stop();
            return;
        }
        foreach (var file in KeptRecordings.Files()) waiting.Enqueue(file);
        count = waiting.Count;
        lineText = line?.Value;
        Next();
    }

    /// <summary>Stops playing and forgets the rest.</summary>
    public void Stop()
    {
        waiting.Clear();
        source?.Stop();
        if (source is not null) source.Clip = null;
        playing = null;
        if (line is not null && lineText is not null) line.Value = lineText;
        lineText = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (playing is not null && source is not { IsPlaying: true }) Next();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private void Next()
    {
        if (source is null || !waiting.TryDequeue(out var file))
        {
            Stop();
            return;
        }
        source.Clip = AudioClipLoader.Load(file);
        source.Play();
        playing = Path.GetFileNameWithoutExtension(file).Replace('_', ' ');
        if (line is not null) line.Value = $"{playing} ({count - waiting.Count}/{count})";
    }
}
