using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Therapy;

/// <summary>A letter-learned report.</summary>
public sealed class ReportLearnInput
{
    /// <summary>The product whose letter it is.</summary>
    [InputType(typeof(NonNullGraphType<SubscribableIdGraphType>))]
    public string Product { get; set; } = "";

    /// <summary>Learned (true) or reverted (false).</summary>
    public bool Learned { get; set; }
}
