namespace Kalvora.Api;

/// <summary>Request body of archiving a client.</summary>
public sealed class KA_TherapistArchiveCustomer
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation ArchiveTherapyCustomer($input: ArchiveCustomerInput!) { therapyMutations { archiveTherapyCustomer(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapistArchiveCustomerVariables? variables { get; set; }
}
