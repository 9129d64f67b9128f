using Kalvora.Core.Catalogue;
using Kalvora.Engine.Video;

namespace Kalvora.Core.Menu;

/// <summary>One guide video with its spoken and written instruction.</summary>
public sealed class VideoInstruction
{
    /// <summary>The video.</summary>
    public IVideoFrameSource? clip { get; set; }

    /// <summary>The spoken instruction.</summary>
    public CatalogueAsset audioClip { get; set; } = CatalogueAsset.None;

    /// <summary>The written instruction: a localization reference or a literal.</summary>
    public string instruction { get; set; } = "";
}
