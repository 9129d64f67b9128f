using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

/// <summary>
/// Round numbers for exact layout arithmetic: at size 10 every character is 10 wide, ascent 8,
/// descent 2, no gap; "AV" kerns by -3. Everything scales with the size.
/// </summary>
internal sealed class FixedMetrics : ITextMetrics
{
    public static readonly FixedMetrics Instance = new();

    public FontVerticalMetrics GetVerticalMetrics(float fontSize) => new(0.8f * fontSize, 0.2f * fontSize, 0f);

    public float GetAdvance(int codePoint, float fontSize) => fontSize;

    public float GetKerning(int left, int right, float fontSize) => left == 'A' && right == 'V' ? -0.3f * fontSize : 0f;
}
