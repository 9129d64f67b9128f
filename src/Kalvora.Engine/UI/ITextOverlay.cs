using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>Draws over a text right after it (a caret), so it shares the text's place in the draw order.</summary>
internal interface ITextOverlay
{
    void DrawOver(IRenderer renderer, Text text, float groupAlpha);
}
