namespace Kalvora.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture (or colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>A panel with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    Sliced,
    /// <summary>Partly shown by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
