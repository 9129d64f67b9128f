/*
 * Describes the input and answer of a letter-learned report to GraphQL. The answer is a union
 * because LetterLearnedService.ReportAsync returns either a ReportLearnSuccess or, for a therapist
 * account, an ApiError.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Therapy;

internal sealed class ReportLearnInputGraphType : AutoRegisteringInputObjectGraphType<ReportLearnInput>
{
    public ReportLearnInputGraphType() => Name = "ReportLearnInput";
}

internal sealed class ReportLearnSuccessGraphType : SuccessGraphType<ReportLearnSuccess>
{
    public ReportLearnSuccessGraphType()
        : base("ReportLearnSuccess", "The report was stored.")
    {
        // Naming the graph type exposes the product as a SubscribableIdGraphType; the type of
        // Learned is inferred from its property.
        Field<NonNullGraphType<SubscribableIdGraphType>>("product").Resolve(c => c.Source.Product);
        Field(r => r.Learned);
    }
}

internal sealed class ReportLearnResultGraphType : UnionGraphType
{
    public ReportLearnResultGraphType()
    {
        Name = "ReportLearnResult";
        Type<ReportLearnSuccessGraphType>();
        Type<ReportLearnErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}
