/*
 * Declares the GraphQL shapes of the therapist operations: one output type that a therapist reads
 * about themself, and the input types of the invite, rename, archive, practice period and profile
 * operations. The output type resolves its fields from a TherapistSelfView. The input types have
 * no resolvers: GraphQL.NET fills the matching input class by field name, ignoring case, so
 * renaming a field or property on one side alone breaks the binding. Non-null wrappers are the
 * only checks made here.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Therapist;

internal sealed class TherapistSeenByThemselfGraphType : ObjectGraphType<TherapistSelfView>
{
    public TherapistSeenByThemselfGraphType()
    {
        Name = "TherapistSeenByThemself";
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Therapist.Id);
        Field<NonNullGraphType<StringGraphType>>("name").Resolve(c => c.Source.Therapist.Name);
        Field<NonNullGraphType<StringGraphType>>("email").Resolve(c => c.Source.Therapist.Email);
        Field<StringGraphType>("phone").Resolve(c => c.Source.Therapist.Phone);
        // Both the list and its elements are non-null, so a therapist without therapies must yield
        // an empty list; a null would become a GraphQL error instead of a value.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<TherapyGraphType>>>>("therapies")
            .Description("Pending, active and declined therapies.").Resolve(c => c.Source.Therapies);
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<TherapyGraphType>>>>("archivedTherapies")
            .Resolve(c => c.Source.ArchivedTherapies);
    }
}

internal sealed class SendInviteToCustomerByEmailInputGraphType : InputObjectGraphType<SendInviteByEmailInput>
{
    public SendInviteToCustomerByEmailInputGraphType()
    {
        Name = "SendInviteToCustomerByEmailInput";
        Field<NonNullGraphType<StringGraphType>>("email");
        Field<StringGraphType>("nickname");
    }
}

internal sealed class SendInviteToCustomerByUserIdInputGraphType : InputObjectGraphType<SendInviteByUserIdInput>
{
    public SendInviteToCustomerByUserIdInputGraphType()
    {
        Name = "SendInviteToCustomerByUserIdInput";
        Field<NonNullGraphType<IdGraphType>>("userId");
        Field<StringGraphType>("nickname");
    }
}

internal sealed class RenameCustomerInputGraphType : InputObjectGraphType<RenameCustomerInput>
{
    public RenameCustomerInputGraphType()
    {
        Name = "RenameCustomerInput";
        Field<NonNullGraphType<IdGraphType>>("therapyId");
        // GraphQL names are case-sensitive, so clients must send "nickName" here although the
        // invite inputs take "nickname".
        Field<StringGraphType>("nickName");
    }
}

internal sealed class ArchiveCustomerInputGraphType : InputObjectGraphType<ArchiveCustomerInput>
{
    public ArchiveCustomerInputGraphType()
    {
        Name = "ArchiveCustomerInput";
        Field<NonNullGraphType<IdGraphType>>("therapyId");
    }
}

internal sealed class CreatePracticePeriodInputGraphType : InputObjectGraphType<CreatePracticePeriodInput>
{
    public CreatePracticePeriodInputGraphType()
    {
        Name = "CreatePracticePeriodInput";
        Field<NonNullGraphType<SubscribableIdGraphType>>("productId");
        Field<StringGraphType>("message");
        Field<NonNullGraphType<IntGraphType>>("durationInDays");
        // The list may be left out or null, but its elements may not: [] and null pass, while
        // [null] is rejected before any resolver runs.
        Field<ListGraphType<NonNullGraphType<StringGraphType>>>("sceneIds");
        // Takes the therapy's id but is called "therapy", not "therapyId" as in the rename and
        // archive inputs, because it binds to the Therapy property.
        Field<NonNullGraphType<IdGraphType>>("therapy");
        Field<IntGraphType>("weight");
    }
}

/// <summary>
/// Carries neither product nor therapy, so an update sent through this input cannot move a period
/// to another one.
/// </summary>
internal sealed class UpdatePracticePeriodInputGraphType : InputObjectGraphType<UpdatePracticePeriodInput>
{
    public UpdatePracticePeriodInputGraphType()
    {
        Name = "UpdatePracticePeriodInput";
        Field<StringGraphType>("message");
        Field<NonNullGraphType<IntGraphType>>("durationInDays");
        Field<ListGraphType<NonNullGraphType<StringGraphType>>>("sceneIds");
        Field<IntGraphType>("weight");
    }
}

internal sealed class UpdateTherapistProfileInputGraphType : InputObjectGraphType<UpdateTherapistProfileInput>
{
    public UpdateTherapistProfileInputGraphType()
    {
        Name = "UpdateTherapistProfileInput";
        // Name and phone are both optional, and a field left out reaches the input object as null,
        // just like an explicit null.
        Field<StringGraphType>("name");
        Field<StringGraphType>("phone");
    }
}
