using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>Fills its image as far as an audio source has played its clip (empty while it is stopped).</summary>
public sealed class PlaybackBar : Behaviour
{
    /// <summary>The source shown.</summary>
    public AudioSource? Source { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (GetComponent<Image>() is not { } image) return;
        var length = Source?.Clip?.Length ?? 0f;
        image.FillAmount = Source is { IsPlaying: true } s && length > 0 ? s.Time / length : 0f;
    }
}
