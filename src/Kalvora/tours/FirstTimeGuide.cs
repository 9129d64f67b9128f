using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Tours;

/// <summary>
/// The tour of the game menu a new family sees: eleven stages that explain the menu, ask for one
/// real button, and walk the row of categories, scrolling it and framing each category in turn.
/// </summary>
public sealed class FirstTimeGuide : TutorialTourBase
{
    /// <summary>The stages the guide has actions for.</summary>
    public const int StageCount = 11;

    /// <summary>The stage that asks for the real button.</summary>
    public const int ButtonStage = 1;

    /// <summary>The first stage that frames a category (category 0); the last is <see cref="FirstCategoryStage"/> + 6.</summary>
    public const int FirstCategoryStage = 3;

    /// <summary>The row's scroll value of category k is k divided by this, at most 1.</summary>
    public const float ScrollSpan = 5.75f;

    /// <summary>Seconds the row takes to scroll to a category.</summary>
    public const float ScrollSeconds = 0.5f;

    /// <summary>The frame's width as a share of a category's width.</summary>
    public const float FrameWidthShare = 0.95f;

    /// <summary>The frame's height around a category, in 100-unit steps.</summary>
    public const float FrameHeight = 7.2f;

    /// <summary>The button's frame, in 100-unit steps.</summary>
    public const float ButtonFrameWidth = 2.7f;

    /// <inheritdoc cref="ButtonFrameWidth" />
    public const float ButtonFrameHeight = 1.3f;

    /// <summary>How much larger than the button its frame is.</summary>
    public const float ButtonFrameMargin = 1.1f;

    private readonly List<Action<TourStage>> nextStep = [];
    private readonly List<Action<TourStage>> closeStep = [];

    /// <summary>The info panel (scene-set).</summary>
    public TourInfoPanel? infoPanel { get; set; }

    /// <summary>The menu button the second stage asks for (scene-set).</summary>
    public Button? button { get; set; }

    /// <summary>
    /// What must hold before the guide goes on after the button was pressed (scene-set): the
    /// button opens something of its own, which the family closes first. Null goes on at once.
    /// </summary>
    public Func<bool>? continueAfterButtonWhen { get; set; }

    /// <summary>The horizontal scroll bar of the menu's row of categories, 0 at its start and 1 at its end (scene-set).</summary>
    public Scrollbar? menuSlider { get; set; }

    /// <summary>The focus overlay (scene-set).</summary>
    public FocusOverlay? focusMask { get; set; }

    /// <summary>Whether each stage shows the skip button (scene-set).</summary>
    public bool skippable { get; set; } = true;

    /// <summary>The menu's row of categories; child k is the block of category k (scene-set).</summary>
    public Transform? categoryContainer { get; set; }

    /// <summary>The stages; only their descriptions are shown (scene-set).</summary>
    public List<TourStage> stages { get; set; } = [];

    /// <summary>The current stage: −1 before the first, the number of stages after the last.</summary>
    public int index { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        for (var i = 0; i < StageCount; i++)
        {
            var stage = i;
            if (stage == ButtonStage)
            {
                nextStep.Add(s =>
                {
                    Show(s);
                    // A frame a little larger than the button, whatever its size.
                    if (button?.Transform is Engine.UI.RectTransform asked)
                        focusMask?.SetScale(asked.Rect.Width * ButtonFrameMargin / FocusOverlay.UnitsPerScale, asked.Rect.Height * ButtonFrameMargin / FocusOverlay.UnitsPerScale);
                    else
                        focusMask?.SetScale(ButtonFrameWidth, ButtonFrameHeight);
                    if (button is not null) focusMask?.FocusAndContinueOnButton(button, () => StartCoroutine(ContinueAfterButton()));
                });
                closeStep.Add(_ =>
                {
                    Leave();
                    focusMask?.StopFocus();
                });
            }
            else if (stage is >= FirstCategoryStage and < FirstCategoryStage + 7)
            {
                var category = stage - FirstCategoryStage;
                nextStep.Add(s => EnterCategory(s, category));
                closeStep.Add(_ =>
                {
                    Leave();
                    focusMask?.StopFocus();
                });
            }
            else
            {
                nextStep.Add(s =>
                {
                    Show(s);
                    TapRule();
                    if (stage == 0 && menuSlider is not null) menuSlider.Value = 0;
                });
                closeStep.Add(_ => Leave());
            }
        }

        Log.Info("First-time guide skippable: {0}", skippable);
    }

    private IEnumerator ContinueAfterButton()
    {
        if (continueAfterButtonWhen is { } ready)
        {
            // What the button opened shows first; the guide waits behind it.
            yield return null;
            infoPanel?.Close();
            focusMask?.StopFocus();
            while (!ready()) yield return null;
        }

        if (index == ButtonStage) MoveNext();
    }

    private void EnterCategory(TourStage stage, int category)
    {
        Show(stage);
        TapRule();
        if (categoryContainer is not null && category < categoryContainer.ChildCount)
            focusMask?.FocusOnElement(categoryContainer.GetChild(category).GameObject, transition: category != 0);
        focusMask?.Highlight(true);
        StopAllCoroutines();
        StartCoroutine(Scroll(Math.Clamp(category / ScrollSpan, 0f, 1f), ScrollSeconds));
        var categories = MainManager.GetGameData().categories;
        if (category < categories.Count) focusMask?.SetScale(FrameWidthShare * categories[category].categoryWidth / FocusOverlay.UnitsPerScale, FrameHeight);
    }

    private void Show(TourStage stage)
    {
        if (infoPanel is null) return;
        infoPanel.SetDescription(Utils.TryGetLocalizedString(stage.Description));
        infoPanel.SetSkippable(skippable);
        infoPanel.Open();
    }

    // A first tap completes the text, a second goes on.
    private void TapRule() => infoPanel?.OnBackgroundClick(() =>
    {
        if (infoPanel.IsWriting()) infoPanel.SkipWrite();
        else MoveNext();
    });

    private void Leave()
    {
        infoPanel?.Close();
        infoPanel?.OnBackgroundClick(null);
    }

    // Eased at both ends: w = 3t² − 2t³.
    private IEnumerator Scroll(float value, float duration)
    {
        if (menuSlider is null) yield break;
        var start = menuSlider.Value;
        for (var t = 0f; t < 1f; t += EngineTime.DeltaTime / duration)
        {
            var c = Math.Clamp(t, 0f, 1f);
            var w = 3 * c * c - 2 * c * c * c;
            menuSlider.Value = w * value + (1 - w) * start;
            yield return null;
        }

        menuSlider.Value = value;
    }

    private int Count => Math.Min(stages.Count, StageCount);

    /// <inheritdoc />
    public override bool HasPlayed() => false;

    /// <inheritdoc />
    public override void Begin()
    {
        index = -1;
        MoveNext();
    }

    /// <inheritdoc />
    public override void MoveNext()
    {
        if (index >= Count) return;
        if (index < Count - 1)
        {
            if (index >= 0) closeStep[index](stages[index]);
            index++;
            nextStep[index](stages[index]);
            return;
        }

        closeStep[index](stages[index]);
        index++;
    }

    /// <inheritdoc />
    public override void MovePrevious()
    {
        if (index < 1 || index > Count - 1) return;
        closeStep[index](stages[index]);
        index--;
        nextStep[index](stages[index]);
    }

    /// <inheritdoc />
    public override void Cancel() => infoPanel?.Close();

    /// <inheritdoc />
    public override bool DidEnd() => index >= Count;

    /// <inheritdoc />
    public override bool IsShowing() => index >= 0 && !DidEnd() && (infoPanel?.IsOpen() ?? false);
}
