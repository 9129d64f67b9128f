namespace Kalvora.Api;

/// <summary>Request body of the own-therapy query.</summary>
public sealed class KA_MyTherapy
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query Therapy($productId: SubscribableID!) { me { therapy { id customerId customerEmail customerSubscriptions nickname status therapist { id name email phone } currentPracticePeriod(productId: $productId) { id startAt endAt durationInDays homework { scene { id } completed } message } } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_MyTherapyVariables? variables { get; set; }
}
