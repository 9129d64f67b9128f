using System.Collections;
using Kalvora.Api;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Routines;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Therapy;

/// <summary>
/// The box that asks, once the child has practised enough in every category, whether the
/// product's sound has been learned; a yes goes to the backend for the therapist and is
/// celebrated, and the box then offers to take it back.
/// </summary>
public sealed class DidLearnLetterPanel : Behaviour
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>Seconds after a celebrated report before the box turns to its learned texts.</summary>
    public const float LearnedTextDelay = 7.5f;

    /// <summary>The last known answer, shared by every box of the run; true until the backend tells.</summary>
    public static bool learned
    {
        get => State.Value.Learned;
        set => State.Value.Learned = value;
    }

    /// <summary>The question's description: a text or a localization reference (scene-set).</summary>
    public string learnDescription { get; set; } = "{Common/letter_learned_question}";

    /// <summary>The undo question's description: a text or a localization reference (scene-set).</summary>
    public string revertDescription { get; set; } = "{Common/revert_letter_learned_question}";

    /// <summary>The celebration (scene-set).</summary>
    public ParticleSystem? onCompleteParticles { get; set; }

    /// <summary>The box's title (scene-set).</summary>
    public UIText? title { get; set; }

    /// <summary>The box's description (scene-set).</summary>
    public UIText? descriptionText { get; set; }

    /// <summary>The caption of the box's button (scene-set).</summary>
    public UIText? buttonText { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (CheckIfVisible())
        {
            KA_ReportLearnController.FetchResult(new ReportLetterInfo
            {
                ProductName = Utils.GetProductName(ApplicationInfo.Current.ProductName),
                ContinueWith = result =>
                {
                    if (IsDestroyed) return;
                    learned = result.DidLearn;
                    ShowState();
                },
            });
        }
        else
        {
            GameObject.SetActive(false);
        }

        ShowState();
    }

    /// <summary>Whether every category of the catalogue has enough of its games rated.</summary>
    public static bool CheckIfVisible()
    {
        foreach (var category in MainManager.GetGameData().categories)
        {
            var stats = MainManager.GetCategoryStats(category);
            if (stats.TotalGames == 0) continue;
            if ((float)stats.RatedGames / stats.TotalGames < category.gamesRatedForSuccess * 0.01f) return false;
        }
        return true;
    }

    /// <summary>Asks to take the report back when the sound is learned, else whether it is.</summary>
    public void OnButtonPressed()
    {
        if (learned) OnRevertLetterLearned();
        else OnLetterLearned();
    }

    /// <summary>Asks whether the sound is learned.</summary>
    public void OnLetterLearned()
    {
        var info = new ConfirmationInfo(ConfirmationType.YesNo)
        {
            Title = L("is_letter_learned"),
            Description = Utils.TryGetLocalizedString(learnDescription),
        };
        info.SetButtonText(L("letter_learned_yes"), ConfirmationButton.Confirm);
        info.SetButtonText(L("letter_learned_no"), ConfirmationButton.Decline);
        info.OnConfirmed.AddListener(ConfirmLetterLearned);
        ConfirmationPanel.OpenConfirmationPanel(info);
    }

    /// <summary>Asks whether to take the report back.</summary>
    public void OnRevertLetterLearned()
    {
        var info = new ConfirmationInfo(ConfirmationType.YesNo)
        {
            Title = L("revert_letter_learned"),
            Description = Utils.TryGetLocalizedString(revertDescription),
        };
        info.SetButtonText(L("revert_letter_learned"), ConfirmationButton.Confirm);
        info.OnConfirmed.AddListener(RevertLetterLearned);
        ConfirmationPanel.OpenConfirmationPanel(info);
    }

    /// <summary>Reports the sound learned.</summary>
    public void ConfirmLetterLearned() => Report(true);

    /// <summary>Takes the report back.</summary>
    public void RevertLetterLearned() => Report(false);

    private void Report(bool didLearn)
    {
        var product = MainManager.GetGameData().name.ToLowerInvariant().Replace('ä', 'a');
        KA_ReportLearnController.ReportLearn(new ReportLetterInfo
        {
            ProductName = product,
            DidLearn = didLearn,
            ContinueWith = OnReportLearnResult,
            OnError = (error, message) => BugReportManager.ReportIssue(new Issue
            {
                Error = error,
                Description = "Report learn error: " + message,
                Context = "{'ProductName': '" + product + "', 'DidLearn': " + (didLearn ? "true" : "false") + " }",
            }),
        });
    }

    /// <summary>Takes the backend's answer: a learned sound is celebrated, an undone one shown at once.</summary>
    public void OnReportLearnResult(ReportLetterResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (IsDestroyed) return;
        if (!result.Success) Log.Error("OnReportLearnResult: Failed");
        learned = result.DidLearn;
        if (!result.DidLearn)
        {
            SetLearnText();
            return;
        }

        onCompleteParticles?.Play(withChildren: true);
        OpenPanelBackground.SetOpen(true, null);
        StartCoroutine(Congratulate());
        StartCoroutine(Utils.DelayedMethod(LearnedTextDelay, SetRevertText));
    }

    private IEnumerator Congratulate()
    {
        var wait = 1f;
        if (onCompleteParticles is { } particles) wait += particles.Duration + particles.StartLifetime.Max;
        yield return new WaitForSeconds(wait);
        var info = new ConfirmationInfo(ConfirmationType.OK)
        {
            Title = L("congratulations"),
            Description = L("letter_learned_congratulations_description"),
        };
        // However the dialog is closed, the menu is not left dimmed.
        info.OnAnyInput.AddListener(() => OpenPanelBackground.SetOpen(false, null));
        ConfirmationPanel.OpenConfirmationPanel(info);
    }

    /// <summary>Fills the box with the question whether the sound is learned.</summary>
    public void SetLearnText() => Fill("is_letter_learned", "letter_learned_description", "letter_learned");

    /// <summary>Fills the box with the offer to take the report back.</summary>
    public void SetRevertText() => Fill("is_revert_letter_learned", "revert_learned_description", "revert_letter_learned");

    private void ShowState()
    {
        if (learned) SetRevertText();
        else SetLearnText();
    }

    private void Fill(string titleKey, string descriptionKey, string buttonKey)
    {
        if (title is not null) title.Value = L(titleKey);
        if (descriptionText is not null) descriptionText.Value = L(descriptionKey);
        if (buttonText is not null) buttonText.Value = L(buttonKey);
    }

    private static string L(string key) => Utils.GetLocalizedString(key, "Common");

    private sealed class Shared
    {
        public bool Learned = true;
    }
}
