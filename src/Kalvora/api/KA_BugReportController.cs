/*
 * Turns a bug report into the backend's input object, queues it and translates the answer into the
 * caller's callbacks. ReportBug copies the report's facts into the request and passes the info
 * along as the data of the queued call. HandleBugReportResult receives that info again and ends in
 * either OnError or ContinueWith, whichever the answer leads to.
 */
using System.Globalization;

namespace Kalvora.Api;

/// <summary>Sends a bug report with the run's issues and the device and application facts.</summary>
public static class KA_BugReportController
{
    /// <summary>
    /// Builds the report's wire form and queues it. The sender is the user signed in at this
    /// moment (<see cref="ApiClientState.SignedInUserId"/>); until the sign-in flow provides it,
    /// the report's own <see cref="BugReport.SubmittedBy"/> is sent.
    /// </summary>
    public static void ReportBug(ReportBugInfo info)
    {
        var report = info.Report;
        // The date is written as it stands, to the second and with no zone or offset, such as
        // 2024-03-05T14:07:09; the invariant culture keeps its form the same on every device.
        // SubmittedBy serves only while SignedInUserId is null: once that delegate is set, its
        // result is sent even if it is null.
        var request = new KA_BugReport
        {
            variables = new KA_BugReportVariables
            {
                input = new KA_BugReportInput
                {
                    description = report.Description,
                    submittedAt = report.Date.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
                    submittedBy = ApiClientState.Current.SignedInUserId is { } current ? current() : report.SubmittedBy,
                    issues = KA_Utility.IssuesToKAIssue(report.Issues),
                    platform = new KA_Platform
                    {
                        deviceUID = report.Platform.UID,
                        device = report.Platform.Device,
                        system = report.Platform.System,
                        version = report.Platform.Version,
                        processor = report.Platform.Processor,
                        processorFrequency = report.Platform.ProcessorFrequency,
                        systemMemory = report.Platform.SystemMemory,
                        resolution = new KA_ResolutionInput { width = report.Platform.ScreenWidth, height = report.Platform.ScreenHeight },
                    },
                    application = new KA_Application
                    {
                        product = report.Application.Name,
                        version = report.Application.Version,
                        scene = report.Application.Scene,
                    },
                },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleBugReportResult);
    }

    /// <summary>The handler: an unreadable answer reports <see cref="KA_Error.APIError"/>.</summary>
    public static void HandleBugReportResult(string response, object? data)
    {
        var info = data as ReportBugInfo? ?? default;
        // Tested before decoding, so a missing answer is reported as NoResponse and not as
        // APIError.
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        string? typename;
        // Only decoding sits inside the try, so an exception thrown by a callback further down is
        // never mistaken for an unreadable answer.
        try
        {
            var root = ApiDecode.Root<KA_BugReportResponse>(response);
            typename = ApiDecode.Require<KA_CreateBugReportResult>(root, "data.bugReportMutations.createBugReport").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.APIError, ApiDecode.Describe(e));
            return;
        }

        var error = KA_Utility.TypenameToError(typename);
        // A type name such as "InternalError" maps to an error and goes to OnError with an empty
        // detail text.
        if (error != KA_Error.None) info.OnError?.Invoke(error, "");
        else info.ContinueWith?.Invoke(new ReportBugResult(true));
    }
}
