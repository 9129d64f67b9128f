/*
 * Defines what accepting, declining and starting a period can answer. Each operation has a success
 * type and a union that joins it with the errors listed for that operation. GraphQL has to match
 * the returned object to a member of the union, so a new kind of answer must be added to the list
 * before it can be delivered.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Therapy;

internal sealed class AcceptInviteSuccessGraphType : SuccessGraphType<InviteAnswerSuccess>
{
    public AcceptInviteSuccessGraphType()
        : base("AcceptInviteSuccess", "The invitation was accepted.")
    {
        // Accepting and declining both return InviteAnswerSuccess, so the class alone cannot pick
        // the type. TherapyService.AnswerAsync sets Accepted by comparing the target status with
        // Active: declining aims at Cancelled, gives false and so matches DeclineInviteSuccess
        // instead.
        IsTypeOf = o => o is InviteAnswerSuccess { Accepted: true };
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

internal sealed class DeclineInviteSuccessGraphType : SuccessGraphType<InviteAnswerSuccess>
{
    public DeclineInviteSuccessGraphType()
        : base("DeclineInviteSuccess", "The invitation was declined.")
    {
        IsTypeOf = o => o is InviteAnswerSuccess { Accepted: false };
        Field<NonNullGraphType<TherapyGraphType>>("therapy").Resolve(c => c.Source.Therapy);
    }
}

internal sealed class AcceptInviteResultGraphType : UnionGraphType
{
    public AcceptInviteResultGraphType()
    {
        Name = "AcceptInviteResult";
        Type<AcceptInviteSuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<CustomerAlreadyAttachedErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class DeclineInviteResultGraphType : UnionGraphType
{
    public DeclineInviteResultGraphType()
    {
        Name = "DeclineInviteResult";
        Type<DeclineInviteSuccessGraphType>();
        Type<TherapyNotFoundErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class StartPracticePeriodSuccessGraphType : SuccessGraphType<StartPracticePeriodSuccess>
{
    public StartPracticePeriodSuccessGraphType()
        : base("StartPracticePeriodSuccess", "The period has started.")
    {
        // The period already carries its new start and end, because StartPeriodAsync copies both
        // ticks into the record after the update succeeds.
        Field<NonNullGraphType<PracticePeriodGraphType>>("practicePeriod").Resolve(c => c.Source.PracticePeriod);
    }
}

internal sealed class StartPracticePeriodResultGraphType : UnionGraphType
{
    public StartPracticePeriodResultGraphType()
    {
        Name = "StartPracticePeriodResult";
        Type<StartPracticePeriodSuccessGraphType>();
        Type<PracticePeriodNotFoundErrorGraphType>();
        Type<PracticePeriodAlreadyStartedErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}
