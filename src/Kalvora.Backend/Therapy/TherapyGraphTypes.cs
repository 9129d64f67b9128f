/*
 * Maps therapies, practice periods, homework and therapists to GraphQL types, and names the two
 * inputs for answering an invitation. Plain fields of a therapy read what its TherapyView already
 * holds, while fields that need more data ask TherapyReader when a client selects them. Periods
 * are handed on wrapped in a PeriodView, because resolving their homework later needs the
 * customer's id, which the period record lacks.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Therapy;

internal sealed class TherapyGraphType : ObjectGraphType<TherapyView>
{
    public TherapyGraphType()
    {
        Name = "Therapy";
        Description = "A link between a therapist and a family.";
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Therapy.Id);
        Field<NonNullGraphType<IdGraphType>>("customerId").Resolve(c => c.Source.Therapy.CustomerId);
        Field<StringGraphType>("customerEmail").ResolveAsync(c => c.Service<TherapyReader>().CustomerEmailAsync(c.Source).Boxed());
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<StringGraphType>>>>("customerSubscriptions")
            .Description("The products the family has played.")
            .ResolveAsync(c => c.Service<TherapyReader>().CustomerProductsAsync(c.Source, c.CancellationToken).Boxed());
        Field<NonNullGraphType<TherapistGraphType>>("therapist")
            .ResolveAsync(c => c.Service<TherapyReader>().TherapistAsync(c.Source.Therapy.TherapistId, c.CancellationToken).Boxed());
        Field<StringGraphType>("nickname").Description("The therapist's name for the family.").Resolve(c => c.Source.Therapy.Nickname);
        Field<NonNullGraphType<StringGraphType>>("status").Description("PENDING, ACTIVE, CANCELLED (declined) or ARCHIVED.").Resolve(c => c.Source.Therapy.Status);
        // Nullable, unlike the list fields below, because a product may have neither a running nor
        // a waiting period.
        Field<PracticePeriodGraphType>("currentPracticePeriod")
            .Description("The running period of the product, else its oldest period not yet started.")
            .Argument<NonNullGraphType<SubscribableIdGraphType>>("productId")
            .Resolve(c => Period(c, c.Source.CurrentPeriod(c.GetArgument<string>("productId"))));
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<PracticePeriodGraphType>>>>("currentPracticePeriods")
            .Description("The current period of each product.")
            .Resolve(c => c.Source.CurrentPeriods().Select(p => new PeriodView(p, c.Source.Therapy.CustomerId)));
        // Leaving out productId gives null, which Periods treats as no filter, so the result then
        // equals listPracticePeriods.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<PracticePeriodGraphType>>>>("practicePeriods")
            .Argument<SubscribableIdGraphType>("productId")
            .Resolve(c => Periods(c.Source, c.GetArgument<string?>("productId")));
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<PracticePeriodGraphType>>>>("listPracticePeriods")
            .Resolve(c => Periods(c.Source, null));
        // Loads nothing at this point: CustomerStatistics just bundles the customer, the product,
        // the UTC offset and the view's time into the scope that GameStatisticsGraphType resolves
        // from.
        Field<GameStatisticsGraphType>("statistics")
            .Argument<NonNullGraphType<SubscribableIdGraphType>>("productId")
            .Resolve(c => TherapyReader.CustomerStatistics(c.Source, c.GetArgument<string>("productId")));
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<GameStatisticsGraphType>>>>("listStatistics")
            .Description("Statistics of each product the family has played.")
            .ResolveAsync(c => c.Service<TherapyReader>().CustomerStatisticsAsync(c.Source, c.CancellationToken).Boxed());
    }

    /// <summary>
    /// Passes null through, so the field answers null instead of failing when there is no current
    /// period.
    /// </summary>
    private static PeriodView? Period(IResolveFieldContext<TherapyView> c, PeriodRecord? p) =>
        p is null ? null : new PeriodView(p, c.Source.Therapy.CustomerId);

    /// <summary>
    /// Filtering keeps the order of the view's list, which TherapyReader fills oldest first.
    /// Products are compared case-sensitively.
    /// </summary>
    private static IEnumerable<PeriodView> Periods(TherapyView t, string? product) =>
        t.Periods.Where(p => product is null || p.Product == product).Select(p => new PeriodView(p, t.Therapy.CustomerId));
}

internal sealed class PracticePeriodGraphType : ObjectGraphType<PeriodView>
{
    public PracticePeriodGraphType()
    {
        Name = "PracticePeriod";
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Period.Id);
        Field<NonNullGraphType<SubscribableIdGraphType>>("product").Resolve(c => c.Source.Period.Product);
        // The pattern matches when a value is set and binds it as a plain long, so null ticks skip
        // the formatting.
        Field<StringGraphType>("startAt").Description("UTC start; null until the family starts the period.")
            .Resolve(c => c.Source.Period.StartTicks is { } t ? Formats.Instant(t) : null);
        Field<StringGraphType>("endAt").Description("UTC end; null until started.")
            .Resolve(c => c.Source.Period.EndTicks is { } t ? Formats.Instant(t) : null);
        Field<NonNullGraphType<IntGraphType>>("durationInDays").Resolve(c => c.Source.Period.DurationDays);
        Field<NonNullGraphType<StringGraphType>>("message").Resolve(c => c.Source.Period.Message);
        Field<NonNullGraphType<IntGraphType>>("weight").Resolve(c => c.Source.Period.Weight);
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<StringGraphType>>>>("sceneIds").Resolve(c => c.Source.Period.SceneIds);
        // Selecting this costs one session query per started period. A period not yet started has
        // no time window, so its items come back as not completed without that query.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<HomeworkGraphType>>>>("homework")
            .ResolveAsync(c => c.Service<TherapyReader>().HomeworkAsync(c.Source, c.CancellationToken).Boxed());
    }
}

internal sealed class HomeworkGraphType : ObjectGraphType<Homework>
{
    public HomeworkGraphType()
    {
        Name = "Homework";
        Field<NonNullGraphType<SceneGraphType>>("scene").Resolve(c => c.Source.Scene);
        Field(h => h.Completed).Description("The family finished this game while the period ran.");
    }
}

/// <summary>
/// Name and e-mail can be non-null because TherapyReader.TherapistAsync uses the e-mail address for
/// a blank name and an empty string when the account is gone. The phone has no such fallback.
/// </summary>
internal sealed class TherapistGraphType : ObjectGraphType<TherapistView>
{
    public TherapistGraphType()
    {
        Name = "Therapist";
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Id);
        Field(t => t.Name);
        Field(t => t.Email);
        Field(t => t.Phone, nullable: true);
    }
}


/// <summary>
/// The fields are derived from the properties of TherapyInviteInput, which the decline input
/// shares. Type names must be unique within a schema, so each subclass sets its own.
/// </summary>
internal sealed class AcceptInviteInputGraphType : AutoRegisteringInputObjectGraphType<TherapyInviteInput>
{
    public AcceptInviteInputGraphType() => Name = "AcceptInviteInput";
}

internal sealed class DeclineInviteInputGraphType : AutoRegisteringInputObjectGraphType<TherapyInviteInput>
{
    public DeclineInviteInputGraphType() => Name = "DeclineInviteInput";
}
