/*
 * Queues the therapist-side queries and turns their answers into result objects for the caller.
 * Queries for the therapist's own record share one queueing helper and one handler and differ only
 * in document and variables; queries about a single client reuse the KA_RetrieveTherapy body, each
 * with its own handler. The caller's info travels through KA_RequestController as opaque data and
 * returns to the handler, which calls OnError for empty or undecodable text and ContinueWith
 * otherwise. No state is kept between calls.
 */
using System.Globalization;
using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>The therapist's queries: their own record with clients and therapies, one client's therapy, statistics and sessions.</summary>
public static class KA_TherapistController
{
    /// <summary>The therapist with clients, archived clients and their periods of <see cref="FetchTherapistInfo.ProductID"/>.</summary>
    public static void FetchAllDataForProduct(FetchTherapistInfo info)
        => QueueTherapists(TherapistQueries.ALL, new KA_TherapistsVariables { productId = info.ProductID }, info);

    /// <summary>The therapist with clients and archived clients.</summary>
    public static void FetchClients(FetchTherapistInfo info) => QueueTherapists(TherapistQueries.CLIENTS, null, info);

    /// <summary>The therapist with clients and their practice periods.</summary>
    public static void FetchTherapies(FetchTherapistInfo info) => QueueTherapists(TherapistQueries.CLIENTS_AND_THERAPIES, null, info);

    /// <summary>The therapist's own record only.</summary>
    public static void FetchTherapistThemself(FetchTherapistInfo info)
        => QueueTherapists(TherapistQueries.SELF, new KA_TherapistsVariables { productId = null }, info);

    /// <summary>One client's therapy with its periods and per-product statistics.</summary>
    public static void FetchClient(FetchTherapyInfo info)
    {
        // The query is left unset, so the body's default DOCUMENT is sent; the other two client
        // queries replace it.
        var request = new KA_RetrieveTherapy
        {
            variables = new KA_RetrieveTherapyVariables { therapyId = info.TherapyID, productId = info.ProductID, filter = null },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleTherapyResponse);
    }

    /// <summary>A page of one client's sessions, filtered by date and game.</summary>
    public static void FetchFilteredListOfSessions(FetchSessionInfo info)
    {
        // The default document selects no sessions, so it is replaced. HandleSessionListResponse
        // expects the shape of this document, and the two must change together.
        var request = new KA_RetrieveTherapy
        {
            query = TherapistQueries.FILTERED_LIST_OF_SESSIONS,
            variables = new KA_RetrieveTherapyVariables
            {
                therapyId = info.TherapyID,
                productId = info.ProductName,
                filter = new KA_ListGameSessionsFilter
                {
                    limit = info.Limit,
                    cursor = info.CursorID,
                    dateStart = Sortable(info.StartDate),
                    dateEnd = Sortable(info.EndDate),
                    sceneId = info.SceneIDs,
                },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleSessionListResponse);
    }

    /// <summary>One client's all-time statistics of <see cref="StatisticInfo.ProductName"/>, with each game's latest session.</summary>
    public static void FetchClientStatistics(StatisticInfo info)
    {
        var request = new KA_RetrieveTherapy
        {
            query = TherapistQueries.THERAPY_CUSTOMER_STATISTICS,
            variables = new KA_RetrieveTherapyVariables { therapyId = info.TherapyID, productId = info.ProductName, filter = null },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleClientStatisticsResponse);
    }

    /// <summary>The handler of the therapist's own queries: no therapist entry is an unsuccessful result.</summary>
    public static void HandleTherapistResponse(string response, object? data)
    {
        // Null or data of another type gives a default info with null callbacks, so nothing is
        // reported.
        var info = data as FetchTherapistInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        // The elements are nullable because a JSON array may hold null entries even when the array
        // itself is present.
        KA_TherapistSeenByThemself?[] therapists;
        try
        {
            var root = ApiDecode.Root<KA_TherapistsResponse>(response);
            therapists = ApiDecode.Require<KA_TherapistSeenByThemself[]>(root, "data.me.therapists");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        // An empty array is a valid answer meaning the user has no therapist role, unlike a
        // missing array, which fails in Require and ends as Unknown.
        if (therapists.Length == 0)
        {
            Log.Error("User doesn't have any therapist roles!");
            info.ContinueWith?.Invoke(new FetchTherapistResult(false) { ProductID = info.ProductID });
            return;
        }

        // Only the first entry is used. If it is null, an empty record takes its place, so a
        // successful result has a non-null Therapist.
        info.ContinueWith?.Invoke(new FetchTherapistResult(true) { ProductID = info.ProductID, Therapist = therapists[0] ?? new() });
    }

    /// <summary>The handler of one client's therapy: a result type other than success (no therapy) is an unsuccessful result.</summary>
    public static void HandleTherapyResponse(string response, object? data)
    {
        var info = data as FetchTherapyInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        KA_Therapy? therapy;
        try
        {
            var root = ApiDecode.Root<KA_RetrieveTherapyResponse>(response);
            // At is used instead of Require because an answer of a non-success type carries no
            // therapy, and that must reach the caller as an unsuccessful result. Neither
            // __typename nor message is looked at.
            therapy = ApiDecode.At<KA_Therapy>(root, "data.therapy.therapy");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            // OnError carries only the error code here, so the details of the failure go to the
            // log.
            Log.Error("{0} at {1}", e.Message, e.StackTrace);
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        // Therapies holds one element or none and is not null in either case, so callers can loop
        // over it without a check.
        info.ContinueWith?.Invoke(new FetchTherapyResult(therapy is not null)
        {
            ProductID = info.ProductID,
            Therapies = therapy is null ? [] : [therapy],
        });
    }

    /// <summary>The handler of the session list; the list must be present.</summary>
    public static void HandleSessionListResponse(string response, object? data)
    {
        var info = data as FetchSessionInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        KA_ListGameSessionsResult list;
        try
        {
            var root = ApiDecode.Root<KA_RetrieveTherapyResponse>(response);
            // Because Require covers the whole path, an answer without a therapy also ends as
            // Unknown, whereas HandleTherapyResponse gives an unsuccessful result for it.
            list = ApiDecode.Require<KA_ListGameSessionsResult>(root, "data.therapy.therapy.statistics.sessions");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        // A list object whose sessions are null counts as success with an empty page.
        info.ContinueWith?.Invoke(new FetchSessionResult(true) { Sessions = list.sessions ?? [] });
    }

    /// <summary>The handler of a client's statistics: absent statistics are an unsuccessful result.</summary>
    public static void HandleClientStatisticsResponse(string response, object? data)
    {
        var info = data as StatisticInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, response);
            return;
        }

        KA_GameStatistics? statistics;
        try
        {
            var root = ApiDecode.Root<KA_RetrieveTherapyResponse>(response);
            // The statistics sit under the therapy here, not under "me" as in
            // KA_StatisticsController, though both yield a KA_GameStatistics.
            statistics = ApiDecode.At<KA_GameStatistics>(root, "data.therapy.therapy?.statistics");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown, e.Message);
            return;
        }

        info.ContinueWith?.Invoke(new StatisticResult(statistics is not null) { Statistic = statistics, TherapyID = info.TherapyID });
    }

    /// <summary>
    /// The document may vary, but each one must still answer with "data.me.therapists", the path
    /// the shared handler requires. The variables are null for documents queued without any.
    /// </summary>
    private static void QueueTherapists(string document, KA_TherapistsVariables? variables, FetchTherapistInfo info)
    {
        var request = new KA_Therapists { query = document, variables = variables };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleTherapistResponse);
    }

    /// <summary>
    /// Formats a date with fixed-width fields, largest unit first, so that text order matches time
    /// order: half past two in the afternoon ends in "T14:30:00". Fractions of a second are cut
    /// off, and no offset is written or time zone converted. The invariant culture keeps the
    /// separators and calendar independent of the device's language. A null date stays null.
    /// </summary>
    private static string? Sortable(DateTime? date)
        => date?.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);
}
