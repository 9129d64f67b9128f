using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>Draws over a text right after it (a caret), so it shares the text's place in the draw order.</summary>
internal interface ITextOverlay
{
    /// <summary>The rectangle the text is clipped to, or null.</summary>
    Rect? ClipFor(Text text);

    void DrawOver(IRenderer renderer, Text text, in UIDrawItem item);
}
