using Kalvora.Engine.Audio;

namespace Kalvora.Engine.Video;

/// <summary>
/// The frames of a video: a fixed number of pictures of one size shown at a steady rate. The
/// engine asks only for the frame it is about to show, so a source may decode on demand.
/// </summary>
public interface IVideoFrameSource
{
    /// <summary>Number of frames (at least one).</summary>
    int FrameCount { get; }

    /// <summary>Frames per second.</summary>
    double FrameRate { get; }

    /// <summary>Width of every frame in pixels.</summary>
    int Width { get; }

    /// <summary>Height of every frame in pixels.</summary>
    int Height { get; }

    /// <summary>
    /// Writes frame <paramref name="index"/> (0 to <see cref="FrameCount"/> − 1) into
    /// <paramref name="rgba"/> as RGBA bytes, rows top to bottom; the span is Width × Height × 4 long.
    /// </summary>
    void GetFrame(int index, Span<byte> rgba);

    /// <summary>The sound track that goes with the frames, or null for a silent video.</summary>
    AudioClip? Audio => null;
}
