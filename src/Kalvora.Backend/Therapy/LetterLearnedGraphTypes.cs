using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Therapy;

internal sealed class ReportLearnInputGraphType : InputObjectGraphType<ReportLearnInput>
{
    public ReportLearnInputGraphType()
    {
        Name = "ReportLearnInput";
        Field<NonNullGraphType<SubscribableIdGraphType>>("product");
        Field<NonNullGraphType<BooleanGraphType>>("learned");
    }
}

internal sealed class ReportLearnSuccessGraphType : SuccessGraphType<ReportLearnSuccess>
{
    public ReportLearnSuccessGraphType()
        : base("ReportLearnSuccess", "The report was stored.")
    {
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
