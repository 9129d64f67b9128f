using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Therapist;

/// <summary>The therapist with their therapies.</summary>
public sealed record TherapistSelfView(TherapistView Therapist, IReadOnlyList<TherapyView> Therapies, IReadOnlyList<TherapyView> ArchivedTherapies);

/// <summary>An invitation was sent (the therapy is pending).</summary>
public sealed record SendInviteSuccess(TherapyView Therapy);

/// <summary>A therapy of the caller.</summary>
public sealed record RetrieveTherapySuccess(TherapyView Therapy);

/// <summary>A family was renamed.</summary>
public sealed record RenameTherapyCustomerSuccess(TherapyView Therapy);

/// <summary>A family was archived.</summary>
public sealed record ArchiveTherapyCustomerSuccess(TherapyView Therapy);

/// <summary>A period was created.</summary>
public sealed record CreatePracticePeriodSuccess(PeriodView PracticePeriod);

/// <summary>A period was updated.</summary>
public sealed record UpdatePracticePeriodSuccess(PeriodView PracticePeriod);

/// <summary>A period was removed.</summary>
public sealed record RemovePracticePeriodSuccess(string Id);

/// <summary>The therapist's profile was stored.</summary>
public sealed record UpdateTherapistProfileSuccess(TherapistView Therapist);
