using System.Collections;
using System.Globalization;
using Kalvora.Api;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Routines;
using Kalvora.UI;

namespace Kalvora.Therapy;

/// <summary>
/// Asks the backend for the family's therapy when the menu starts and then every
/// <see cref="fetchInterval"/> seconds: a pending invitation is put to the family in a yes/no
/// dialog, an active therapy goes to the therapist card and the homework.
/// </summary>
public sealed class PendingInvitationPanel : Behaviour
{
    /// <summary>Seconds of one step of the countdown between two fetches.</summary>
    public const float CountdownStep = 0.5f;

    /// <summary>Seconds between two fetches; 0 or less fetches once, at start.</summary>
    public float fetchInterval { get; set; } = 15f;

    /// <summary>Raised with the therapy when it waits for the family's answer.</summary>
    public SceneEvent<KA_Therapy> OnPendingInviteResultRequested { get; } = new();

    /// <summary>Raised with the therapy when it is active.</summary>
    public SceneEvent<KA_Therapy> OnActiveTherapyLoaded { get; } = new();

    /// <summary>True from the moment the invitation is to be asked until the backend has answered the family's choice.</summary>
    public bool waitingForInput { get; private set; }

    /// <summary>Whether something else has the family's attention (an open dialog or panel, a running tour), so no invitation is put now.</summary>
    public Func<bool> isBusy { get; set; } = OpenPanelBackground.IsOpen;

    /// <inheritdoc />
    protected override void Start()
    {
        Fetch();
        if (fetchInterval > 0) StartCoroutine(FetchOnInterval());
    }

    /// <summary>Asks the backend for this product's therapy.</summary>
    internal void Fetch()
    {
        KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo
        {
            ProductID = Utils.GetProductName(ApplicationInfo.Current.ProductName),
            ContinueWith = ProcessTherapies,
            OnError = error => BugReportManager.ReportIssue(new Issue
            {
                Error = error,
                Description = "Fetch therapy error",
                Context = ((int)error).ToString(CultureInfo.InvariantCulture),
            }),
        });
    }

    /// <summary>Raises the event of the first therapy's status.</summary>
    internal void ProcessTherapies(FetchTherapyResult result)
    {
        if (IsDestroyed || !result.Succeeded()) return;
        var therapy = result.Therapies[0];
        switch (therapy.status)
        {
            case "PENDING":
                Log.Info("Therapy is pending: " + therapy.therapist?.id);
                OnPendingInviteResultRequested.Invoke(therapy);
                break;
            case "ACTIVE":
                OnActiveTherapyLoaded.Invoke(therapy);
                break;
        }
    }

    // Time spent waiting for the family and for the backend's reply to them is not counted.
    private IEnumerator FetchOnInterval()
    {
        while (true)
        {
            while (waitingForInput) yield return null;
            for (var remaining = fetchInterval; remaining > 0; remaining -= CountdownStep) yield return new WaitForSeconds(CountdownStep);
            Fetch();
        }
    }

    /// <summary>Puts the invitation of <paramref name="therapy"/> to the family, as soon as nothing else is open.</summary>
    public void RequestPendingInvitationAction(KA_Therapy therapy)
    {
        ArgumentNullException.ThrowIfNull(therapy);
        if (waitingForInput) return;
        waitingForInput = true;
        StartCoroutine(AskWhenFree(therapy));
    }

    private IEnumerator AskWhenFree(KA_Therapy therapy)
    {
        while (isBusy()) yield return null;
        var info = new ConfirmationInfo(ConfirmationType.YesNo)
        {
            Title = L("pending_invitation"),
            Description = Utils.GetLocalizedString("pending_invitation_description", "Common", therapy.therapist?.name ?? ""),
        };
        var answered = false;
        info.OnConfirmed.AddListener(() =>
        {
            answered = true;
            Answer(therapy, Response.Accepted);
        });
        info.OnDeclined.AddListener(() =>
        {
            answered = true;
            Answer(therapy, Response.Decline);
        });
        ConfirmationPanel.OpenConfirmationPanel(info);

        // Closed without an answer, or replaced by another dialog: ask again after the next
        // fetch rather than stop polling for the rest of the visit.
        while (!answered && ConfirmationPanel.instance is { } dialog && dialog.IsOpen() && IsShowing(dialog, info)) yield return null;
        if (!answered) waitingForInput = false;
    }

    private void Answer(KA_Therapy therapy, Response status)
    {
        KA_RespondToTherapyInviteController.UpdateInviteStatus(new UpdateInviteStatusInfo
        {
            Status = status,
            TherapyID = therapy.id ?? "",
            ContinueWith = _ => waitingForInput = false,
            OnError = _ => waitingForInput = false,
        });
    }

    // The dialog keeps a copy of the info it shows; copies share their events.
    private static bool IsShowing(ConfirmationPanel dialog, ConfirmationInfo info)
        => ReferenceEquals(dialog.currentConfirmation?.OnConfirmed, info.OnConfirmed);

    private static string L(string key) => Utils.GetLocalizedString(key, "Common");
}
