using System.Globalization;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The statistics screen's picture of accuracy: one bar per place of the sound in a word (start,
/// middle, end), as full as the share of attempts marked right, with a star riding on a bar of 80 %
/// or more. Without any marked attempt it shows a hint instead.
/// </summary>
public sealed class AccuracyBars : Behaviour
{
    /// <summary>The share of right attempts from which a bar earns its star.</summary>
    public const float StarShare = 0.8f;

    /// <summary>The bars in order: initial, medial, final (scene-set).</summary>
    public IReadOnlyList<Bar> bars { get; set; } = [];

    /// <summary>Shown while no attempt is marked (scene-set).</summary>
    public GameObject? hint { get; set; }

    /// <summary>Holds the bars, hidden while no attempt is marked (scene-set).</summary>
    public GameObject? columns { get; set; }

    /// <summary>Shows attempts and right ones per position; positions without attempts show an empty bar and "-".</summary>
    public void Show(IReadOnlyDictionary<string, PositionFigures> figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var any = bars.Any(b => figures.TryGetValue(b.Position, out var f) && f.Attempts > 0);
        hint?.SetActive(!any);
        columns?.SetActive(any);
        foreach (var bar in bars)
        {
            var f = figures.GetValueOrDefault(bar.Position);
            var share = f.Attempts > 0 ? Math.Clamp((float)f.Right / f.Attempts, 0f, 1f) : 0f;
            bar.Fill.AnchorMax = new Vector2(1, share);
            bar.Fill.GameObject.SetActive(share > 0);
            bar.Count.Value = f.Attempts > 0 ? string.Create(CultureInfo.InvariantCulture, $"{f.Right}/{f.Attempts}") : "-";
            bar.Star.GameObject.SetActive(f.Attempts > 0 && share >= StarShare);
            // The star sits on the top of the bar.
            bar.Star.AnchorMin = bar.Star.AnchorMax = new Vector2(0.5f, share);
        }
    }

    /// <summary>One position's bar: its fill (anchored to the track's bottom), its count and its star.</summary>
    public sealed record Bar(string Position, RectTransform Fill, UIText Count, RectTransform Star);
}

/// <summary>Attempts marked at one position and the right ones among them.</summary>
public readonly record struct PositionFigures(int Attempts, int Right);
