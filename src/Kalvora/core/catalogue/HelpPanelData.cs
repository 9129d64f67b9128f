namespace Kalvora.Core.Catalogue;

/// <summary>A category's help text and instruction video, shown by the menu's help panel.</summary>
public sealed class HelpPanelData
{
    /// <summary>The help title: a localization reference or a literal.</summary>
    public string Title { get; set; } = "";

    /// <summary>The help text: a localization reference or a literal.</summary>
    public string Description { get; set; } = "";

    /// <summary>The picture shown in place of the video before it plays.</summary>
    public CatalogueAsset InstructionVideoThumbnail { get; set; } = CatalogueAsset.None;

    /// <summary>The instruction video; empty when the category has none.</summary>
    public CatalogueAsset InstructionVideo { get; set; } = CatalogueAsset.None;
}
