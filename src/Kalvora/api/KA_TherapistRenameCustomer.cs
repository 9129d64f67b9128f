namespace Kalvora.Api;

/// <summary>Request body of renaming a client.</summary>
public sealed class KA_TherapistRenameCustomer
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation RenameTherapyCustomer($input: RenameCustomerInput!) { therapyMutations { renameTherapyCustomer(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_TherapistRenameCustomerVariables? variables { get; set; }
}
