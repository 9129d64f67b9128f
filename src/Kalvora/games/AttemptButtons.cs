using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// The adult's try again (✗) and right (✓) buttons for a game without a task dialog (the word and
/// sentence players): shown while attempts are counted and the item on screen knows where its
/// sound sits; a tap records the item once and goes on as the game's own way on does.
/// </summary>
public sealed class AttemptButtons : Behaviour
{
    /// <summary>The name of the try again button.</summary>
    public const string TryAgainName = "TryAgain";

    /// <summary>The name of the right button.</summary>
    public const string RightName = "Right";

    private int marked = -1;

    /// <summary>The index and item on screen, or null while there is none (scene-set).</summary>
    public Func<(int Index, LanguageItem Item)?>? current { get; set; }

    /// <summary>The game's way on (scene-set).</summary>
    public Action? goOn { get; set; }

    /// <summary>The try again button.</summary>
    public GameObject? tryAgainButton { get; set; }

    /// <summary>The right button.</summary>
    public GameObject? rightButton { get; set; }

    /// <summary>
    /// Adds both buttons under <paramref name="row"/> at the given centres, each <paramref name="size"/>;
    /// the component that shows and runs them sits on the row.
    /// </summary>
    public static AttemptButtons Create(RectTransform row, Vector2 tryAgainAt, Vector2 rightAt, Vector2 size,
        Func<(int Index, LanguageItem Item)?> current, Action goOn)
    {
        ArgumentNullException.ThrowIfNull(row);
        var buttons = row.GameObject.AddComponent<AttemptButtons>();
        buttons.current = current;
        buttons.goOn = goOn;
        var tryAgain = Button(row, TryAgainName, "attempt_try_again", Theme.Accent, "274c", size);
        tryAgain.OnClick.AddListener(() => buttons.Mark(false));
        ((RectTransform)tryAgain.Transform).AnchoredPosition = tryAgainAt;
        var right = Button(row, RightName, "attempt_right", Theme.Confirm, "2705", size);
        right.OnClick.AddListener(() => buttons.Mark(true));
        ((RectTransform)right.Transform).AnchoredPosition = rightAt;
        buttons.tryAgainButton = tryAgain.GameObject;
        buttons.rightButton = right.GameObject;
        buttons.Refresh();
        return buttons;
    }

    /// <summary>
    /// A button of a practice row: its picture above its caption, so long captions keep the room of a
    /// full line or two.
    /// </summary>
    public static Button Button(RectTransform parent, string name, string key, Color color, string picture, Vector2 size)
    {
        var rt = Widgets.Element(parent, name, size);
        var image = Widgets.Panel(rt, color, 40, outline: false);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var icon = Widgets.Element(rt, "Picture", new Vector2(72, 72));
        icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f, 1);
        icon.AnchoredPosition = new Vector2(0, -10 - 36);
        Widgets.Picture(icon, picture);
        var textRect = Widgets.Fill(rt, "Text", Theme.GapSmall);
        textRect.OffsetMax = new Vector2(-Theme.GapSmall, -88);
        // Two lines when a narrow button needs them ("Yritä / uudelleen").
        var caption = Widgets.LocalizedLabel(textRect, key, 36, Theme.CaptionOn(color), bold: true);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 24;
        caption.ResizeTextMaxSize = 36;
        caption.LineSpacing = 0.9f;
        return button;
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var shown = AttemptCounting.Enabled && current?.Invoke() is { } c && SoundPositions.IsKnown(c.Item.Position);
        if (tryAgainButton is not null && tryAgainButton.ActiveSelf != shown) tryAgainButton.SetActive(shown);
        if (rightButton is not null && rightButton.ActiveSelf != shown) rightButton.SetActive(shown);
    }

    // Each item on screen is marked once: a quick second tap goes on without recording again.
    private void Mark(bool right)
    {
        if (current?.Invoke() is { } c && c.Index != marked)
        {
            marked = c.Index;
            AttemptLog.Record(c.Item, right);
        }
        goOn?.Invoke();
    }
}
