namespace Kalvora.Backend.Therapy;

/// <summary>Storage of therapies, practice periods and therapist profiles.</summary>
public interface ITherapyRepository
{
    /// <summary>A therapy by id, or null.</summary>
    Task<TherapyRecord?> GetAsync(string id, CancellationToken ct);

    /// <summary>The family's pending or active therapy, or null.</summary>
    Task<TherapyRecord?> OpenForCustomerAsync(string customerId, CancellationToken ct);

    /// <summary>All therapies of a therapist, oldest first.</summary>
    Task<IReadOnlyList<TherapyRecord>> ForTherapistAsync(string therapistId, CancellationToken ct);

    /// <summary>Adds a therapy; false when the family already has a pending or active one.</summary>
    Task<bool> TryInsertAsync(TherapyRecord therapy, DateTimeOffset at, CancellationToken ct);

    /// <summary>Moves a therapy to <paramref name="to"/> when its status is one of <paramref name="from"/>; false otherwise.</summary>
    Task<bool> TrySetStatusAsync(string id, IReadOnlyCollection<string> from, string to, DateTimeOffset at, CancellationToken ct);

    /// <summary>Sets the therapist's name for the family.</summary>
    Task SetNicknameAsync(string id, string? nickname, DateTimeOffset at, CancellationToken ct);

    /// <summary>The periods of the given therapies, in creation order.</summary>
    Task<IReadOnlyList<PeriodRecord>> PeriodsAsync(IReadOnlyCollection<string> therapyIds, CancellationToken ct);

    /// <summary>A period by id, or null.</summary>
    Task<PeriodRecord?> GetPeriodAsync(string id, CancellationToken ct);

    /// <summary>Adds a period with its scenes.</summary>
    Task InsertPeriodAsync(PeriodRecord period, CancellationToken ct);

    /// <summary>Replaces a period's content while it has not started; false when it has.</summary>
    Task<bool> TryUpdateUnstartedPeriodAsync(string id, string message, int durationDays, int weight, IReadOnlyList<string> sceneIds, CancellationToken ct);

    /// <summary>Starts a period that has not started; false when it has.</summary>
    Task<bool> TryStartPeriodAsync(string id, long startTicks, long endTicks, CancellationToken ct);

    /// <summary>Removes a period and its scenes.</summary>
    Task DeletePeriodAsync(string id, CancellationToken ct);

    /// <summary>Scenes the family finished (not aborted) in a product between two UTC ticks.</summary>
    Task<IReadOnlySet<string>> FinishedScenesAsync(string customerId, string product, long fromTicks, long toTicks, CancellationToken ct);

    /// <summary>A therapist's profile, or null.</summary>
    Task<TherapistProfile?> ProfileAsync(string userId, CancellationToken ct);

    /// <summary>Creates or replaces a therapist's profile.</summary>
    Task SetProfileAsync(TherapistProfile profile, CancellationToken ct);
}
