/*
 * Maps the therapist operations' outcomes onto the GraphQL schema, with one object type for each
 * success record and one union for each operation. A TherapistService method returns a plain
 * object that is either a success record or an ApiError, and the union lets a client select on
 * whichever arrived. No union sets ResolveType, so GraphQL.NET picks the member by asking each
 * member type whether it recognises the value. A new error kind returned by a service method
 * therefore also needs a member in that operation's union.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Therapist;

/// <summary>
/// Wraps the therapy in a type of its own, because a union tells its members apart by object type
/// and several operations return the same therapy view.
/// </summary>
internal sealed class SendInviteSuccessGraphType : SuccessGraphType<SendInviteSuccess>
{
    public SendInviteSuccessGraphType()
        : base("SendInviteSuccess", "The invitation was sent; the therapy is pending.")
    {
        // Non-null is a promise to clients: a null here would become a GraphQL error that discards
        // the surrounding object, so the service must supply the view with every success.
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

/// <summary>
/// Serves both invitation paths, by e-mail and by user id, since both end in the same service
/// method and can fail in the same ways.
/// </summary>
internal sealed class SendInviteResultGraphType : UnionGraphType
{
    public SendInviteResultGraphType()
    {
        Name = "SendInviteResult";
        Type<SendInviteSuccessGraphType>();
        Type<UserNotExistsErrorGraphType>();
        Type<CustomerAlreadyAttachedErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class RetrieveTherapySuccessGraphType : SuccessGraphType<RetrieveTherapySuccess>
{
    public RetrieveTherapySuccessGraphType()
        : base("RetrieveTherapySuccess", "One of the caller's therapies.")
    {
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

/// <summary>
/// A therapy that belongs to another therapist arrives as the not-found member, just like an id
/// that does not exist.
/// </summary>
internal sealed class RetrieveTherapyResultGraphType : UnionGraphType
{
    public RetrieveTherapyResultGraphType()
    {
        Name = "RetrieveTherapyResult";
        Type<RetrieveTherapySuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class RenameTherapyCustomerSuccessGraphType : SuccessGraphType<RenameTherapyCustomerSuccess>
{
    public RenameTherapyCustomerSuccessGraphType()
        : base("RenameTherapyCustomerSuccess", "The family was renamed.")
    {
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

/// <summary>
/// A name that is too long has no member of its own here, because the service throws
/// InvalidInputException for it instead of returning an ApiError.
/// </summary>
internal sealed class RenameTherapyCustomerResultGraphType : UnionGraphType
{
    public RenameTherapyCustomerResultGraphType()
    {
        Name = "RenameTherapyCustomerResult";
        Type<RenameTherapyCustomerSuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class ArchiveTherapyCustomerSuccessGraphType : SuccessGraphType<ArchiveTherapyCustomerSuccess>
{
    public ArchiveTherapyCustomerSuccessGraphType()
        : base("ArchiveTherapyCustomerSuccess", "The family was archived.")
    {
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

/// <summary>
/// There is no member for a therapy that is already archived, because the service answers that case
/// with the success type.
/// </summary>
internal sealed class ArchiveTherapyCustomerResultGraphType : UnionGraphType
{
    public ArchiveTherapyCustomerResultGraphType()
    {
        Name = "ArchiveTherapyCustomerResult";
        Type<ArchiveTherapyCustomerSuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class CreatePracticePeriodSuccessGraphType : SuccessGraphType<CreatePracticePeriodSuccess>
{
    public CreatePracticePeriodSuccessGraphType()
        : base("CreatePracticePeriodSuccess", "The period was created; the family starts it.")
    {
        Field<NonNullGraphType<PracticePeriodGraphType>>("practicePeriod").Resolve(c => c.Source.PracticePeriod);
    }
}

/// <summary>
/// The not-found member covers two cases: no such therapy for this caller, and a therapy that
/// exists but is neither pending nor active. Only the message differs.
/// </summary>
internal sealed class CreatePracticePeriodResultGraphType : UnionGraphType
{
    public CreatePracticePeriodResultGraphType()
    {
        Name = "CreatePracticePeriodResult";
        Type<CreatePracticePeriodSuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class UpdatePracticePeriodSuccessGraphType : SuccessGraphType<UpdatePracticePeriodSuccess>
{
    public UpdatePracticePeriodSuccessGraphType()
        : base("UpdatePracticePeriodSuccess", "The period was changed.")
    {
        Field<NonNullGraphType<PracticePeriodGraphType>>("practicePeriod").Resolve(c => c.Source.PracticePeriod);
    }
}

/// <summary>
/// The one union here with an already-started member, because updating is the only operation that
/// depends on the period not having begun.
/// </summary>
internal sealed class UpdatePracticePeriodResultGraphType : UnionGraphType
{
    public UpdatePracticePeriodResultGraphType()
    {
        Name = "UpdatePracticePeriodResult";
        Type<UpdatePracticePeriodSuccessGraphType>();
        Type<PracticePeriodAlreadyStartedErrorGraphType>();
        Type<PracticePeriodNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

/// <summary>
/// Carries just the id, since the period no longer exists once this is returned; a client can use
/// the id to drop its own copy.
/// </summary>
internal sealed class RemovePracticePeriodSuccessGraphType : SuccessGraphType<RemovePracticePeriodSuccess>
{
    public RemovePracticePeriodSuccessGraphType()
        : base("RemovePracticePeriodSuccess", "The period was removed.")
    {
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Id);
    }
}

/// <summary>
/// Has no already-started member, because a started period may be removed too.
/// </summary>
internal sealed class RemovePracticePeriodResultGraphType : UnionGraphType
{
    public RemovePracticePeriodResultGraphType()
    {
        Name = "RemovePracticePeriodResult";
        Type<RemovePracticePeriodSuccessGraphType>();
        Type<PracticePeriodNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class UpdateTherapistProfileSuccessGraphType : SuccessGraphType<UpdateTherapistProfileSuccess>
{
    public UpdateTherapistProfileSuccessGraphType()
        : base("UpdateTherapistProfileSuccess", "The profile was stored.")
    {
        Field<NonNullGraphType<TherapistGraphType>>("therapist").Resolve(c => c.Source.Therapist);
    }
}

/// <summary>
/// Has no not-found member: the profile is addressed by the caller's own user id, so there is
/// nothing to look up that could be missing.
/// </summary>
internal sealed class UpdateTherapistProfileResultGraphType : UnionGraphType
{
    public UpdateTherapistProfileResultGraphType()
    {
        Name = "UpdateTherapistProfileResult";
        Type<UpdateTherapistProfileSuccessGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}
