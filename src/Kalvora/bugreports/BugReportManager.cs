using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.BugReports;

/// <summary>
/// The bug report screen and the run-wide list of issues. Any part of the app records a backend
/// error it cannot show as an issue; the screen lists the issues counted by error, takes the
/// user's description and sends both with the device and app facts.
/// </summary>
/// <remarks>The list is never emptied: every report carries all issues of the run.</remarks>
public sealed class BugReportManager : PanelBase
{
    /// <summary>Characters a description needs beyond this count before it can be sent.</summary>
    public const int MinimumDescriptionLength = 10;

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>Every issue recorded during this run, in order.</summary>
    public static List<Issue> issues => State.Value.Issues;

    /// <summary>The report being prepared; rebuilt whenever the screen opens.</summary>
    public static Api.BugReport currentReport
    {
        get => State.Value.CurrentReport;
        set => State.Value.CurrentReport = value;
    }

    /// <summary>The user's description (scene-set).</summary>
    public InputField? descriptionField { get; set; }

    /// <summary>One row of the list: error name first, count second (scene-set, inactive).</summary>
    public GameObject? rowTemplate { get; set; }

    /// <summary>Where the rows go, one under the other (scene-set).</summary>
    public Transform? container { get; set; }

    /// <summary>Makes <see cref="container"/> as tall as its rows (scene-set).</summary>
    public ContentSizeFitter? fitter { get; set; }

    /// <summary>
    /// Records an issue for the next report. Its context must be JSON (names and strings may be
    /// in single quotes); one that is not is refused with a <see cref="System.Text.Json.JsonException"/>.
    /// </summary>
    public static void ReportIssue(Issue issue)
    {
        Log.Error("Issue: {0}, context: {1}", issue.Description, issue.Context);
        LenientJson.Validate(issue.Context);
        issues.Add(issue);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        OnOpen.AddListener(PanelOpened);
        OnOpen.AddListener(() =>
        {
            if (descriptionField is not null) descriptionField.Text = "";
        });
        OnBackgroundClicked.AddListener(Close);
    }

    /// <summary>Prepares a new report with the run's issues and lists them.</summary>
    public void PanelOpened()
    {
        var report = BugReportBuilder.CreateBugReport();
        report.Issues = [.. issues];
        currentReport = report;
        LoadBugList();
    }

    /// <summary>Rebuilds the list: one row per error, in the order each first occurred, with its count.</summary>
    public void LoadBugList()
    {
        if (container is not null)
        {
            for (var i = container.ChildCount - 1; i >= 0; i--)
            {
                var row = container.GetChild(i).GameObject;
                // Hidden at once so the relayout below already leaves it out.
                row.SetActive(false);
                Destroy(row);
            }
        }

        StartCoroutine(Utils.FrameEndMethod(UpdateLayout));
        var counts = new List<(KA_Error Error, int Count)>();
        foreach (var issue in currentReport.Issues ?? [])
        {
            var at = counts.FindIndex(c => c.Error == issue.Error);
            if (at < 0) counts.Add((issue.Error, 1));
            else counts[at] = (issue.Error, counts[at].Count + 1);
        }

        if (container is not null && rowTemplate is not null)
        {
            foreach (var (error, count) in counts)
            {
                var row = Instantiate(rowTemplate, container);
                row.Name = "Row " + error;
                row.SetActive(true);
                var texts = row.GetComponentsInChildren<UIText>(true);
                if (texts.Length > 0) texts[0].Value = error.ToString();
                if (texts.Length > 1) texts[1].Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        StartCoroutine(Utils.FrameEndMethod(UpdateLayout));
    }

    /// <summary>Lets the list's height follow the rows just added.</summary>
    public void UpdateLayout()
    {
        if (fitter is null) return;
        fitter.VerticalFit = ContentSizeFitter.FitMode.Unconstrained;
        Canvas.ForceUpdateCanvases();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
    }

    /// <summary>The send button can be tapped once the description has more than ten characters.</summary>
    public void ButtonActive(Selectable button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Interactable = (descriptionField?.Text.Length ?? 0) > MinimumDescriptionLength;
    }

    /// <summary>Sends the report with the description, the user and the time.</summary>
    public void SubmitReport()
    {
        var report = currentReport;
        report.SubmittedBy = ApiClientState.Current.SignedInUserId?.Invoke() ?? AuthService.Current.CurrentUser?.UserId ?? "";
        report.Date = DeviceInfoNow();
        report.Description = descriptionField?.Text ?? "";
        report.Issues ??= [];
        currentReport = report;
        KA_BugReportController.ReportBug(new ReportBugInfo
        {
            Report = report,
            ContinueWith = OnSubmitReportResult,
            OnError = OnError,
        });
    }

    /// <summary>The backend took the report: the screen closes and thanks the user; a result without success changes nothing.</summary>
    public void OnSubmitReportResult(ReportBugResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!result.Succeeded()) return;
        Close();
        if (descriptionField is not null) descriptionField.Text = "";
        ShowMessage("bugreport_sent", "bugreport_sent_description");
    }

    /// <summary>Sending failed: a general error message; the screen stays open with its text.</summary>
    public void OnError(KA_Error code, string message) => ShowMessage("error_header", "unknown_error_encountered");

    private static void ShowMessage(string title, string description)
    {
        ConfirmationPanel.OpenConfirmationPanel(new ConfirmationInfo(ConfirmationType.OK)
        {
            Title = Utils.GetLocalizedString(title, "Common"),
            Description = Utils.GetLocalizedString(description, "Common"),
        });
    }

    private static DateTime DeviceInfoNow()
    {
        var time = Engine.Platform.DeviceInfo.Current.TimeProvider;
        return TimeZoneInfo.ConvertTime(time.GetUtcNow(), time.LocalTimeZone).DateTime;
    }

    private sealed class Shared
    {
        public readonly List<Issue> Issues = [];
        public Api.BugReport CurrentReport;
    }
}
