/*
 * Declares the therapy mutations, with the family's side handled by TherapyService and the
 * therapist's by TherapistService. Each resolver runs inside Result, which supplies the signed-in
 * account, answers a missing one with an access error, and turns InvalidInputException into a
 * GraphQL error. Other failures, cancellation aside, are logged and answered with the internal
 * error type. The lambdas only unpack arguments and pass the caller on, so whether this caller may
 * touch a therapy or period is left to the service. Services are fetched from the request's
 * provider on each call, not held by this type.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Therapist;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Api;

internal sealed class TherapyMutationsGraphType : ObjectGraphType
{
    public TherapyMutationsGraphType()
    {
        Name = "TherapyMutations";

        // The family's side.
        Field<NonNullGraphType<AcceptInviteResultGraphType>>("acceptInvite")
            .Argument<NonNullGraphType<AcceptInviteInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapyService>().AcceptAsync(u, c.GetArgument<TherapyInviteInput>("input").TherapyId, c.Request(), c.CancellationToken)));
        // Reads into the same TherapyInviteInput class as acceptInvite although the GraphQL input
        // types differ, so a change to that class reaches both mutations.
        Field<NonNullGraphType<DeclineInviteResultGraphType>>("declineInvite")
            .Argument<NonNullGraphType<DeclineInviteInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapyService>().DeclineAsync(u, c.GetArgument<TherapyInviteInput>("input").TherapyId, c.Request(), c.CancellationToken)));
        // Unlike the two invite answers, this call passes no request context, so the service
        // receives neither the caller's UTC offset nor the request's shared Now.
        Field<NonNullGraphType<StartPracticePeriodResultGraphType>>("startPracticePeriod")
            .Argument<NonNullGraphType<IdGraphType>>("period")
            .ResolveAsync(c => c.Result(u => c.Service<TherapyService>().StartPeriodAsync(u, c.GetArgument<string>("period"), c.CancellationToken)));

        // The therapist's side.
        Field<NonNullGraphType<SendInviteResultGraphType>>("sendInviteToCustomerByEmail")
            .Argument<NonNullGraphType<SendInviteToCustomerByEmailInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().InviteByEmailAsync(u, c.GetArgument<SendInviteByEmailInput>("input"), c.Request(), c.CancellationToken)));
        // Answers with the same result union as the invite by email; only the input type and the
        // service method differ.
        Field<NonNullGraphType<SendInviteResultGraphType>>("sendInviteToCustomerByUserId")
            .Argument<NonNullGraphType<SendInviteToCustomerByUserIdInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().InviteByUserIdAsync(u, c.GetArgument<SendInviteByUserIdInput>("input"), c.Request(), c.CancellationToken)));
        Field<NonNullGraphType<RenameTherapyCustomerResultGraphType>>("renameTherapyCustomer")
            .Argument<NonNullGraphType<RenameCustomerInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().RenameAsync(u, c.GetArgument<RenameCustomerInput>("input"), c.Request(), c.CancellationToken)));
        Field<NonNullGraphType<ArchiveTherapyCustomerResultGraphType>>("archiveTherapyCustomer")
            .Argument<NonNullGraphType<ArchiveCustomerInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().ArchiveAsync(u, c.GetArgument<ArchiveCustomerInput>("input"), c.Request(), c.CancellationToken)));
        // GetArgument finds the value by the string "params", so renaming the argument means
        // changing both strings here and the clients' queries.
        Field<NonNullGraphType<CreatePracticePeriodResultGraphType>>("createPracticePeriod")
            .Argument<NonNullGraphType<CreatePracticePeriodInputGraphType>>("params")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().CreatePeriodAsync(u, c.GetArgument<CreatePracticePeriodInput>("params"), c.CancellationToken)));
        // The period's id travels beside params, not inside it, and each is read by its own name.
        Field<NonNullGraphType<UpdatePracticePeriodResultGraphType>>("updatePracticePeriod")
            .Argument<NonNullGraphType<IdGraphType>>("period")
            .Argument<NonNullGraphType<UpdatePracticePeriodInputGraphType>>("params")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().UpdatePeriodAsync(u, c.GetArgument<string>("period"), c.GetArgument<UpdatePracticePeriodInput>("params"), c.CancellationToken)));
        Field<NonNullGraphType<RemovePracticePeriodResultGraphType>>("removePracticePeriod")
            .Argument<NonNullGraphType<IdGraphType>>("period")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().RemovePeriodAsync(u, c.GetArgument<string>("period"), c.CancellationToken)));
        Field<NonNullGraphType<UpdateTherapistProfileResultGraphType>>("updateTherapistProfile")
            .Description("Sets the name and phone number that families see.")
            .Argument<NonNullGraphType<UpdateTherapistProfileInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<TherapistService>().UpdateProfileAsync(u, c.GetArgument<UpdateTherapistProfileInput>("input"), c.CancellationToken)));
    }
}
